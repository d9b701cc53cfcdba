/*
 * Checks how the player walks, snaps, stops and is moved by force, in a scene that PlayFixture
 * builds with the player at the origin. A test calls Play, sets the stick, runs frames at 60 Hz
 * and compares positions. Play has to come first, because the player and its data exist only once
 * the scene is built. Much of the state is static on PlayerController, so the tests share it and
 * rely on the fixture to set up and dispose of the scene.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Characters;
using Game.Data;

namespace Game.Tests.Characters;

public sealed class PlayerControllerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// fixture and Dispose ends it.
    /// </summary>
    private readonly PlayFixture _f = new();
    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f)]      // up the screen walks away from the camera
    [InlineData(90f, 0f, 1f, 1f, 0f)]     // a camera turned right turns "up" with it
    [InlineData(0f, 1f, 0f, 1f, 0f)]
    [InlineData(180f, 1f, 0f, -1f, 0f)]
    [InlineData(-90f, 0f, -1f, 1f, 0f)]
    [InlineData(0f, 0f, 0.2f, 0f, 1f)]    // a small tilt walks at full speed too
    public void WalksByTheStickRelativeToTheCameraHeadingAtFullSpeed(float yaw, float sx, float sy, float ex, float ez)
    {
        _f.Play(cameraYaw: yaw);
        var speed = _f.Player.playerSpeed;
        var start = _f.Player.Transform.Position;
        PlayFixture.Stick(sx, sy);
        _f.Run(1f);
        var moved = _f.Player.Transform.Position - start;
        // After one second the distance equals the speed, so the expected direction times the
        // speed is the expected offset. With yaw 90 and the stick at (0, 1) that is (speed, 0);
        // 0.35 units of error are allowed per axis.
        Assert.Equal(ex * speed, moved.X, 0.35f);
        Assert.Equal(ez * speed, moved.Z, 0.35f);
        Assert.True(PlayerController.IsMoving);
    }

    [Fact]
    public void SpeedAndCapacityComeFromTheSavedLevels()
    {
        _f.Play();
        var stats = DataManager.Stats.playerUpgradeStats;
        var level = DataManager.Restaurant.playerData.currentSpeedLevel;
        Assert.Equal(stats.speedRecord.GetStatsOfLevel(level), _f.Player.playerSpeed);
        Assert.Equal(stats.capacityRecord.GetStatsOfLevel(DataManager.Restaurant.playerData.currentCapacityLevel),
            PlayerController._StackHandler!.stackCapacity);
    }

    [Theory]
    [InlineData(0.3f, 0.2f, true)]   // 0.13 below 0.14
    [InlineData(0.3f, 0.3f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, -0.37f, true)]   // 0.1369
    [InlineData(0f, -0.375f, false)] // 0.1406
    [InlineData(0f, 0.4f, false)]
    public void DeadZoneIsTheSquaredTiltBelowTheThreshold(float x, float y, bool inDeadZone)
    {
        _f.Play();
        PlayFixture.Stick(x, y);
        // Read without running a frame, so the property must follow the stick directly. The
        // squares of both axes are added: (0.3, 0.3) gives 0.18, which is above the threshold and
        // so outside the zone.
        Assert.Equal(inDeadZone, PlayerController.IsJoyStickInDeadZone);
    }

    [Fact]
    public void AfterASnapThePlayerHoldsUntilTheStickLeavesTheDeadZone()
    {
        // Assigned inside the callback that Play runs while it builds the scene, so it may be used
        // only after Play returns.
        SceneObject point = null!;
        _f.Play(s =>
        {
            point = new SceneObject(s, "SnapPoint");
            point.Transform.Position = new Vector3(2f, 0f, 3f);
        });
        PlayerController.SetSnap(point.Transform, 0.2f);
        _f.Run(0.5f);
        var snapped = _f.Player.Transform.Position;
        Assert.Equal(2f, snapped.X, 3);
        Assert.Equal(3f, snapped.Z, 3);

        // A small tilt (it would walk before the snap) and a forced move: the player still holds.
        PlayFixture.Stick(0.3f, 0.2f);
        PlayerController.ForceMove(0.5f, new Vector3(0f, 0f, -1f));
        _f.Run(0.3f);
        // Compared exactly, without tolerance: the tilt's square of 0.13 is below 0.14, so the
        // hold is not lifted, and it wins over the forced move as well.
        Assert.Equal(snapped, _f.Player.Transform.Position);

        PlayFixture.Stick(0f, 1f);
        _f.Run(0.3f);
        // Accepts a move either way along Z; what counts is that a full tilt ends the hold.
        Assert.True(_f.Player.Transform.Position.Z > snapped.Z + 0.5f || _f.Player.Transform.Position.Z < snapped.Z - 0.5f);
    }

    [Fact]
    public void StopsAtAWallAndSlidesAlongIt()
    {
        _f.Play(s =>
        {
            var wall = new SceneObject(s, "Wall");
            wall.Transform.Position = new Vector3(0f, 1f, 3f);
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 2f, 0.4f));
        });
        PlayFixture.Stick(0f, 1f);
        _f.Run(2f);
        var z = _f.Player.Transform.Position.Z;
        // The wall is 0.4 deep around z = 3, so its near face is at 2.8. A clearance of 0.4 and a
        // tolerance of 0.05 put the limit at 2.45, and the next assert makes sure the player got
        // close at all.
        Assert.True(z < 3f - 0.2f - 0.4f + 0.05f, $"went into the wall: z = {z}");
        Assert.True(z > 2f, $"stopped short: z = {z}");
    }

    [Fact]
    public void WithoutCanMoveThePlayerNeitherMovesNorFallsButAForcedMoveStillWalks()
    {
        _f.Play();
        // Lifted two units off the floor so that any fall would show in Y.
        _f.Player.Transform.Position = new Vector3(0f, 2f, 0f);
        PlayerController.CanMove = false;
        PlayFixture.Stick(0f, 1f);
        _f.Run(0.5f);
        Assert.Equal(new Vector3(0f, 2f, 0f), _f.Player.Transform.Position);

        PlayerController.ForceMove(0.5f, new Vector3(-1f, 0f, 0f));
        _f.Run(0.5f);
        Assert.True(_f.Player.Transform.Position.X < -2f);
        // The forced move brings falling back too, so the height drops along with the walk.
        Assert.True(_f.Player.Transform.Position.Y < 2f);
        var after = _f.Player.Transform.Position;
        // The stick is still held up, but the forced time is over and CanMove is still false, so X
        // must stay put.
        _f.Run(0.3f);
        Assert.Equal(after.X, _f.Player.Transform.Position.X, 3);
    }

    [Fact]
    public void WhilePanelsStopMovementThePlayerStandsAndIsMovingKeepsItsValue()
    {
        _f.Play();
        PlayFixture.Stick(0f, 1f);
        _f.Run(0.2f);
        Assert.True(PlayerController.IsMoving);
        PlayerController.stopMovement = true;
        var at = _f.Player.Transform.Position;
        _f.Run(0.5f);
        Assert.Equal(at, _f.Player.Transform.Position);
        // The flag is not refreshed while movement is stopped, so it still holds the value from
        // the last walking frame. Code that reads it cannot take it as proof that the player
        // moves.
        Assert.True(PlayerController.IsMoving);
    }
}
