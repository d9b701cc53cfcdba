using System.Numerics;
using Engine.Core;
using Engine.Storage;
using Game.Items;

using TestSupport;

namespace Game.Tests.Items;

/// <summary>A scene with the flight engine, the item catalogue, the demo grill and counter, and a player stack
/// standing away from every zone (contacts are driven by hand).</summary>
internal sealed class ItemsFixture : IDisposable
{
    public const float Frame = 0.02f; // one fixed step per frame, so each stay call is one physics step
    private readonly string _dir;
    public Scene Scene = null!;
    public ItemsDemoRig Rig = null!;

    public ItemsFixture(int grillCapacity = 4, int counterCapacity = 8, float burgerSeconds = 1f, bool freshPrefs = true)
    {
        _dir = Path.Combine(Path.GetTempPath(), "sas-items-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        AppPaths.DataDirectory = _dir;
        if (freshPrefs) Engine.Preferences.Preferences.Reload();
        Load(grillCapacity, counterCapacity, burgerSeconds);
    }

    /// <param name="restore">Restore the stored player stack after the first frame, as the data load does.</param>
    public void Load(int grillCapacity = 4, int counterCapacity = 8, float burgerSeconds = 1f, bool restore = true)
    {
        Scene = HostedScenes.Load("items", s =>
        {
            Rig = ItemsDemo.Build(s, Vector3.Zero, null, relayContacts: false, grillCapacity, burgerSeconds);
            Rig.Player.Transform.Position = new Vector3(0, 0, 30);
        });
        Rig.CounterPile.capacity = counterCapacity;
        Rig.CounterPile.AllowedCapacity = counterCapacity;
        Scene.Frame(Frame); // first frame: zones and stacks take their times
        if (restore) Player.ApplySavedStack();
    }

    public StackHandler Player => Rig.PlayerStack;
    public SceneObject PlayerObj => Rig.Player;

    public void Steps(int n, Action? eachStep = null)
    {
        for (var i = 0; i < n; i++)
        {
            Scene.Frame(Frame);
            eachStep?.Invoke();
        }
    }

    public void Seconds(float s, Action? eachStep = null) => Steps((int)MathF.Round(s / Frame), eachStep);

    public StackHandler Worker(string name, int capacity = 5)
    {
        var o = new SceneObject(Scene, name);
        o.Transform.Position = new Vector3(10, 0, 30);
        var holder = new SceneObject(Scene, "Holder", o.Transform);
        holder.Transform.LocalPosition = new Vector3(0, 1, 0.5f);
        return o.AddComponent<StackHandler>(s =>
        {
            s.playerType = PlayerType.AI;
            s.stackCapacity = capacity;
            s.stackHolder = holder.Transform;
            s.stackContainer = holder.Transform;
        });
    }

    public void Dispose()
    {
        Scene.Unload();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
