/*
 * Points the global data folder, log sink and editor flag at a throwaway set-up, so a test can run
 * the data manager without touching real data. The constructor makes the folder and then the
 * asset. Start loads a scene around that asset, while WriteSave and ReadSave work on the same file
 * through SavePath, which follows the asset's current name. Dispose ends the scene and puts back
 * the captured settings.
 */
using AddOns;
using Engine.Core;
using Engine.Storage;
using Game.Data;

namespace Game.Tests.Data;

/// <summary>A temporary data folder, a fresh data asset from the shipped document, and captured log lines.</summary>
public class DataFixture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the values from before the
    /// redirect.
    /// </summary>
    private readonly Action<string, string>? _oldSink = Debugger.Sink;
    private readonly bool _oldEditor = Extensions.InEditor;
    private readonly string _oldContent = AppPaths.ContentDirectory;

    public DataFixture()
    {
        Dir = Path.Combine(Path.GetTempPath(), "sas-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        AppPaths.DataDirectory = Dir;
        Extensions.InEditor = true; // so that log lines reach the sink
        Debugger.Sink = (m, _) => Log.Add(m);
        Asset = Restaurant_SO.FromDocument("TestRestaurant", Restaurant_SO.ReadEmbeddedDocument());
    }

    public string Dir { get; }
    public Restaurant_SO Asset { get; set; }
    public List<string> Log { get; } = new();
    public string SavePath => Path.Combine(Dir, Asset.name + ".dat");
    public Pricings Sheets => Asset.restaurantData.pricings;

    /// <summary>Loads a scene holding a data manager and runs its first frame.</summary>
    public Scene Start(Action<Scene>? more = null, bool step = true)
    {
        var scene = Scene.Load("DataTest", s =>
        {
            DataManager.Create(null, Asset);
            more?.Invoke(s);
        });
        if (step) scene.Step(0.02f);
        return scene;
    }

    public void WriteSave(Restaurant r) => File.WriteAllBytes(SavePath, SaveFile.Encode(r));

    public Restaurant ReadSave()
    {
        using var f = File.OpenRead(SavePath);
        return SaveFile.Decode(f);
    }

    public virtual void Dispose()
    {
        // The scene goes first, so whatever its unloading logs or writes still meets the test's
        // sink and folder.
        Scene.Current?.Unload();
        Scene.ResetStatics();
        Debugger.Sink = _oldSink;
        Extensions.InEditor = _oldEditor;
        AppPaths.ContentDirectory = _oldContent;
        try { Directory.Delete(Dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
