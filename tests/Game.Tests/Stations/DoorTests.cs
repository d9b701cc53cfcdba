/*
 * Checks how a restaurant door reacts to colliders in its volumes and how its leaves swing. Build
 * loads a scene holding only an entrance, picks out its DoorHandler and first leaf, and runs one
 * frame; Walker adds a capsule that stands for a person. Tests either call the door's methods
 * directly or move walkers, then advance time in 0.02 s frames with Run. Negative Z is the
 * outside, which opens the door as Enter, and positive Z the inside, which opens it as Exit.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Stations;

using TestSupport;

namespace Game.Tests.Stations;

public sealed class DoorTests : IDisposable
{
    private readonly GameTest _f = new();
    private Scene _scene = null!;
    private DoorHandler _door = null!;
    private SceneObject _leftLeaf = null!;

    /// <summary>
    /// Unloads the scene and resets the scene statics before the GameTest goes, so the next test
    /// doesn't inherit a current scene. Current may be null when Build failed, hence the null
    /// check.
    /// </summary>
    public void Dispose()
    {
        Scene.Current?.Unload();
        Scene.ResetStatics();
        _f.Dispose();
    }

    private void Build(bool functional = true)
    {
        _scene = HostedScenes.Load("Doors", s =>
        {
            var entrance = EntranceBuilders.BuildEntrance(s, Vector3.Zero, 6f);
            entrance.SceneObject.Name = "Entrance";
        });
        _door = _scene.FindObjectOfType<DoorHandler>(true)!;
        // Set after loading but before the first frame below, so the door already has the wanted
        // setting when it is stepped.
        _door.isDoorFunctional = functional;
        _leftLeaf = _door.doors[0].doorTrans;
        _scene.Frame(0.02f);
    }

    private SceneObject Walker(string name, Vector3 at)
    {
        var o = new SceneObject(_scene, name);
        o.Transform.Position = at;
        // The centre sits at half the height of 1.8, so the walker's position is the point between
        // its feet.
        o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0f, 0.9f, 0f); });
        return o;
    }

    private void Run(float seconds)
    {
        // The small tolerance stops float rounding from adding a frame: 0.1 s gives five steps
        // even if five additions of 0.02 land just under 0.1.
        for (var t = 0f; t < seconds - 1e-5f; t += 0.02f) _scene.Frame(0.02f);
    }

    [Fact]
    public void ALeafOpensNinetyDegreesInHalfASecondAtTheDefaultSpeed()
    {
        Build();
        var target = MathUtil.Euler(0f, _door.doors[0].enterAngle, 0f);
        _door.EnterRestaurant();
        Run(0.44f);
        // A dot product near 1 means the two rotations coincide. The leaf must still be short of
        // the target at 0.44 s and have reached it by 0.52 s.
        Assert.True(Quaternion.Dot(_leftLeaf.Transform.Rotation, target) < DoorHandler.ArrivedDot);
        Run(0.08f);
        Assert.True(Quaternion.Dot(_leftLeaf.Transform.Rotation, target) > DoorHandler.ArrivedDot);
        Assert.False(_door.IsMoving);
    }

    [Fact]
    public void TwoWalkersKeepTheDoorOpenUntilBothHaveLeftItsVolumes()
    {
        Build();
        var a = Walker("A", new Vector3(0f, 0f, -1.5f));
        Run(0.1f);
        Assert.Equal(DoorState.Enter, _door.doorCurrentState);
        var b = Walker("B", new Vector3(1f, 0f, -1.5f));
        Run(0.6f);
        Assert.Equal(2, _door.enterCount);

        // Far outside both volumes. One walker is still counted, so the door has to stay open in
        // the same direction.
        a.Transform.Position = new Vector3(0f, 0f, -10f);
        Run(0.6f);
        Assert.Equal(DoorState.Enter, _door.doorCurrentState);
        Assert.True(Quaternion.Dot(_leftLeaf.Transform.Rotation, MathUtil.Euler(0f, _door.doors[0].enterAngle, 0f)) > DoorHandler.ArrivedDot);

        // B walks through to the inside volume: no change of direction while open.
        b.Transform.Position = new Vector3(1f, 0f, 0f);
        Run(0.1f);
        b.Transform.Position = new Vector3(1f, 0f, 1.5f);
        // B is now where a newcomer would open the door as Exit, yet the state stays Enter because
        // the door is already open.
        Run(0.1f);
        Assert.Equal(DoorState.Enter, _door.doorCurrentState);
        b.Transform.Position = new Vector3(1f, 0f, 10f);
        Run(0.6f);
        Assert.Equal(DoorState.Closed, _door.doorCurrentState);
        Assert.Equal(0, _door.enterCount);
        Assert.True(Quaternion.Dot(_leftLeaf.Transform.Rotation, Quaternion.Identity) > DoorHandler.ArrivedDot);
    }

    [Fact]
    public void SomeoneComingFromInsideOpensItOutwards()
    {
        Build();
        // The walker's first contact is on the inside, and that decides the direction of a closed
        // door.
        Walker("A", new Vector3(0f, 0f, 1.5f));
        Run(0.6f);
        Assert.Equal(DoorState.Exit, _door.doorCurrentState);
        Assert.True(Quaternion.Dot(_leftLeaf.Transform.Rotation, MathUtil.Euler(0f, _door.doors[0].exitAngle, 0f)) > DoorHandler.ArrivedDot);
    }

    [Fact]
    public void ANonFunctionalDoorCountsAndSwitchesStatesButItsLeavesStayShut()
    {
        Build(functional: false);
        var a = Walker("A", new Vector3(0f, 0f, -1.5f));
        Run(0.6f);
        Assert.Equal(DoorState.Enter, _door.doorCurrentState);
        Assert.Equal(1, _door.enterCount);
        // Exact equality is possible because the leaf has not been turned at all, only the count
        // and state have changed.
        Assert.Equal(Quaternion.Identity, _leftLeaf.Transform.Rotation);
        // The entrance's own wall in the doorway does not count as someone.
        a.SetActive(false);
        // Deactivating a walker must release its place in the count just as walking away does.
        Run(0.1f);
        Assert.Equal(0, _door.enterCount);
        Assert.Equal(DoorState.Closed, _door.doorCurrentState);
    }

    [Fact]
    public void OpeningAndClosingMakeNoGarbageOnceTheDoorHasSwungOnce()
    {
        Build();
        // Covers both directions and both closings. Each 0.6 s run outlasts the half-second swing,
        // so every call starts from a leaf at rest.
        void Swing()
        {
            _door.EnterRestaurant();
            Run(0.6f);
            _door.CloseRestaurant();
            Run(0.6f);
            _door.ExitRestaurant();
            Run(0.6f);
            _door.CloseRestaurant();
            Run(0.6f);
        }
        // A warm-up round, so that one-time allocations are made before the counter is read.
        Swing();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Swing();
        // The counter belongs to this thread, so allocations by tests on other threads don't
        // disturb the result.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(_door.IsMoving);
    }
}
