using System.Numerics;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Game.Characters;
using Game.Characters.Cameras;
using Game.Content;
using Game.Data;
using Game.Progression;
using TestSupport;

namespace Game.Tests.Characters;

/// <summary>
/// The floor as the player's capsule meets it, in the fully built restaurant: driven by the stick against the walls,
/// out through the entrance, into every station, at several speeds, frame times up to the longest step the loop
/// allows and under each camera view, the player never ends a frame off the floor or inside a solid.
/// </summary>
public sealed class SolidWorldTests : GameTest
{
    private const float LongestFrame = 0.25f;

    private PlayerController Player => Built.Player!;
    private CharacterMover Body => Player.characterController;
    private PlayerBounds Bounds => Player.GetComponent<PlayerBounds>()!;

    private void StartBuilt()
    {
        WriteSave(SavedGames.AllBuilt(Sheets));
        Prefs.TutNode = TutorialState.PackageProcessed;
        Start(RestaurantBuilder.Full);
        EndSplash();
        Run(2f);
    }

    /// <summary>Holds the stick so that the player walks along <paramref name="world"/> in the current view.</summary>
    private static void Steer(Vector3 world)
    {
        var yaw = Engine.Rendering.Camera.Main!.Transform.EulerAngles.Y;
        var theta = (MathF.Atan2(world.X, world.Z) * MathUtil.Rad2Deg - yaw) * MathUtil.Deg2Rad;
        StickInput.Feed(new Vector2(MathF.Sin(theta), MathF.Cos(theta)), StickInput.DefaultOrigin());
    }

    private void AssertOnFreeFloor(string what)
    {
        var p = Body.Transform.Position;
        Assert.True(Bounds.OnFloor(p), $"{what}: the player left the floor at {p}");
        Assert.False(Body.OverlapsSolid(p), $"{what}: the player stands inside a solid at {p}");
    }

    /// <summary>Walks from <paramref name="from"/> toward <paramref name="toward"/> for <paramref name="seconds"/>,
    /// checking every frame.</summary>
    private void Drive(string what, Vector3 from, Vector3 toward, float speed, float frame, float seconds = 2.5f)
    {
        Body.Warp(from);
        Step(2);
        Player.playerSpeed = speed;
        var frames = (int)MathF.Ceiling(seconds / frame);
        for (var i = 0; i < frames; i++)
        {
            var to = toward - Body.Transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 0.01f) Steer(Vector3.Normalize(to));
            Host.Frame(frame);
            AssertOnFreeFloor($"{what} at speed {speed}, frame {frame}");
        }
        InputState.ReleaseStick();
        Player.SyncPlayerSpeed();
    }

    public static TheoryData<float, float> SpeedsAndFrames() => new()
    {
        { 4f, 1f / 60f },
        { 6f, 1f / 30f },
        { 12f, 0.1f },
        { 24f, LongestFrame },
    };

    [Theory]
    [MemberData(nameof(SpeedsAndFrames))]
    public void Walls_the_entrance_and_the_forecourt_hold_the_player(float speed, float frame)
    {
        StartBuilt();
        var centre = new Vector3(0f, 0f, -10f);
        const float far = 40f;
        foreach (var view in new[] { CameraViewType.Forward, CameraViewType.Left, CameraViewType.Right })
        {
            CameraManager.SwitchToCamera(view);
            Run(1.2f);
            // Every wall, head on and at a slant.
            foreach (var dir in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, new Vector3(1f, 0f, 1f), new Vector3(-1f, 0f, -0.3f), new Vector3(0.8f, 0f, -1f) })
                Drive($"wall {dir} in view {view}", centre, centre + Vector3.Normalize(dir) * far, speed, frame);
            // Out through the door, into the forecourt's boundary and along it.
            var door = RestaurantLayout.Entrance + new Vector3(0f, 0f, 2f);
            foreach (var dir in new[] { -Vector3.UnitZ, new Vector3(1f, 0f, -1f), new Vector3(-1f, 0f, -0.4f) })
                Drive($"forecourt {dir} in view {view}", door, door + Vector3.Normalize(dir) * far, speed, frame);
        }
    }

    [Theory]
    [MemberData(nameof(SpeedsAndFrames))]
    public void Every_station_stands_solid(float speed, float frame)
    {
        StartBuilt();
        var stations = new List<(string name, Vector3 at)>
        {
            ("cash counter", RestaurantLayout.CashCounter),
            ("packaging counter", RestaurantLayout.PackagingCounter),
            ("drive-thru window", RestaurantLayout.DriveThruCounter),
            ("trash bin", RestaurantLayout.TrashBin),
            ("HR room desk", RestaurantLayout.HrRoom + new Vector3(1.4f, 0f, 0f)),
            ("office desk", RestaurantLayout.PlayerOffice + new Vector3(1.4f, 0f, 0f)),
        };
        for (var i = 0; i < RestaurantLayout.Grills.Length; i++) stations.Add(($"grill {i}", RestaurantLayout.Grills[i]));
        for (var i = 0; i < RestaurantLayout.Tables.Length; i++) stations.Add(($"table {i}", RestaurantLayout.Tables[i]));
        foreach (var (name, at) in stations)
            foreach (var side in new[] { new Vector3(0f, 0f, -3f), new Vector3(3f, 0f, 0f), new Vector3(-3f, 0f, 0f), new Vector3(2f, 0f, 2.5f) })
            {
                var from = at + side;
                if (!Bounds.OnFloor(from) || Body.OverlapsSolid(from)) continue;
                Drive($"{name} from {side}", from, at, speed, frame, 1.5f);
                var to = at - Body.Transform.Position;
                to.Y = 0f;
                Assert.True(to.Length() > 0.45f, $"{name}: the player walked into its middle from {side}");
            }
    }

    [Fact]
    public void A_player_found_off_the_floor_is_put_back_at_the_start()
    {
        StartBuilt();
        foreach (var outside in new[] { new Vector3(25f, 0f, 0f), new Vector3(0f, 0f, -30f), new Vector3(-16.5f, 0f, 5f) })
        {
            Body.Warp(outside);
            Step();
            Assert.Equal(RestaurantLayout.PlayerStart, Body.Transform.Position);
        }
        Assert.Contains(Log, l => l.Contains(PlayerBounds.PutBackMessage, StringComparison.Ordinal));
    }

    [Fact]
    public void A_player_left_inside_a_solid_moves_to_the_nearest_free_floor()
    {
        StartBuilt();
        var inside = RestaurantLayout.CashCounter + new Vector3(0.2f, 0f, 0.1f);
        Body.Warp(inside);
        Step();
        var p = Body.Transform.Position;
        AssertOnFreeFloor("out of the counter");
        Assert.InRange(Vector3.Distance(p, inside), 0.3f, 1.5f);
    }

    [Fact]
    public void A_station_built_around_the_player_pushes_them_off_and_leaves_them_on_free_floor()
    {
        Start(RestaurantBuilder.Full);
        EndSplash();
        Run(1f);
        foreach (var id in new[] { RestaurantUnlockers.EntranceId, RestaurantUnlockers.TableId(0), RestaurantUnlockers.GrillId(0), RestaurantUnlockers.CashCounterId,
                     RestaurantUnlockers.PackagingId, RestaurantUnlockers.DriveThruId, RestaurantUnlockers.HrRoomId, RestaurantUnlockers.OfficeId })
        {
            var unlocker = Built.Unlockers!.Unlockers[id];
            // Where the player pays: on the zone, which for most stations is where they will stand.
            Body.Warp(unlocker.Transform.Parent!.TransformPoint(unlocker.ulockingUnlockerSize.position));
            Step();
            unlocker.UpgradeToNewLevel();
            // The push runs its course (the body grows round the player meanwhile); from then on the floor is free.
            Run(0.8f);
            Run(7f, eachFrame: () => AssertOnFreeFloor($"after {id} was built"));
        }
    }
}
