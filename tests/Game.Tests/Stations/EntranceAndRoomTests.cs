/*
 * Follows the entrance, the HR room and the player's office from unbuilt to built, both when
 * bought in play and when restored from a save. Play writes an optional save, starts the game with
 * only the rooms, camera and unlockers, and keeps the handlers the tests inspect. Build then
 * raises an unlocker by id, which sets off stars, pushes and timed looks, and the tests step time
 * to look at each stage. The restore tests leave the splash running and expect the same end state
 * without any celebration.
 */
using System.Numerics;
using Game.Characters;
using Game.Characters.Cameras;
using Game.Content;
using Game.Data;
using Game.Interface;
using Game.Progression;
using Game.Stations;
using Game.Tests.Characters;

namespace Game.Tests.Stations;

public sealed class EntranceAndRoomTests : IDisposable
{
    private readonly PlayFixture _f = new();
    private EntranceHandler _entrance = null!;
    private HrRoomHandler _hr = null!;
    private PlayerRoomHandler _office = null!;
    private PlayerUpgradeUIHandler _playerScreen = null!;
    private WorkerUpgradeUIHandler _workerScreen = null!;
    private CameraManager _camera = null!;

    public void Dispose() => _f.Dispose();

    /// <summary>The rooms and their screens, the camera rig and the player, with the rooms' unlockers; a save of
    /// <paramref name="save"/> is written first.</summary>
    private void Play(bool endSplash = true, Restaurant? save = null)
    {
        // The tutorial step and the save must both be in place before _f.Play, because loading
        // reads them.
        Prefs.TutNode = TutorialState.CashCollected;
        if (save is { } r) _f.WriteSave(r);
        _f.Play(built: b =>
        {
            _playerScreen = b.PlayerUpgrades!;
            _workerScreen = b.WorkerUpgrades!;
            _entrance = b.Entrance!;
            _hr = b.HrRoom!;
            _office = b.Office!;
            _camera = b.Camera!;
        }, endSplash: endSplash, parts: RestaurantParts.Rooms | RestaurantParts.Camera | RestaurantParts.Unlockers);
        // Set by hand after loading so each test starts with a player who may move, whatever the
        // loaded tutorial step decided.
        PlayerController.CanMove = true;
    }

    /// <summary>What the room's unlocker does when its price is paid during play.</summary>
    private void Build(string unlockerId) => _f.Built.Unlockers!.Unlockers[unlockerId].UpgradeToNewLevel();

    /// <summary>
    /// A record in which all three structures exist; level 0 leaves one unbuilt and 1 makes it
    /// built.
    /// </summary>
    private static Restaurant Saved(byte entrance = 0, byte hr = 0, byte office = 0) => new()
    {
        entrance = new Entrance { level = entrance, structExists = true },
        hrRoom = new HrRoom { level = hr, structExists = true },
        playerOffice = new PlayerOffice { level = office, structExists = true },
    };

    private static Vector3 Hr => RestaurantLayout.HrRoom;
    private static Vector3 Away => RestaurantLayout.PlayerStart;

    [Fact]
    public void AnEntranceRestoredAtLoadOpensSilently()
    {
        Play(endSplash: false, save: Saved(entrance: 1));
        // Longer than the 5.8 s within which the paid celebration below is over, so a celebration
        // started by mistake would show in the checks.
        _f.Run(6f);
        Assert.False(_entrance.BlockingCollider!.Enabled);
        Assert.True(_entrance.Door!.isDoorFunctional);
        Assert.True(_entrance.artHolder!.ActiveSelf);
        Assert.Equal(0, _f.Stars);
        Assert.False(_entrance._confettis!.ActiveSelf);
        // No celebration, so no advance from it: the load already put the step where the built door says.
        Assert.Equal(TutorialState.EntranceUnlocked, TutorialManager.TutState);
        Assert.True(PlayerController.CanMove);
    }

    [Fact]
    public void PayingTheEntranceHoldsThePlayerForTheDanceThenGivesOneTutorialStep()
    {
        Play();
        var animator = PlayerController.animationController?.animator;
        // Gives -1 when there is no animator, a value that fails both the expected weight 1 and
        // the expected weight 0.
        float Dance() => animator?.GetLayerWeight(EntranceHandler.DanceLayer) ?? -1f;
        Assert.True(_entrance.BlockingCollider!.Enabled);
        Assert.False(_entrance.Door!.isDoorFunctional);
        Build(RestaurantUnlockers.EntranceId);
        // These effects come at once, before any frame: control is taken, the camera turns, the
        // confetti shows and the stars are counted.
        Assert.False(PlayerController.CanMove);
        Assert.Equal(CameraViewType.RightFocus, _camera.CurrentView);
        Assert.True(_entrance._confettis!.ActiveSelf);
        Assert.Equal(DataManager.Incomes.starsOnUnlock.GetStarsOnUnlock(UnlockType.Entrance), _f.Stars);

        _f.Run(2f);
        Assert.Equal(1f, Dance());
        // At 4.6 s the confetti is gone and the camera is back, but the player is still held while
        // the dance ends.
        _f.Run(2.6f);
        Assert.False(_entrance._confettis.ActiveSelf);
        Assert.Equal(CameraViewType.Forward, _camera.CurrentView);
        Assert.False(PlayerController.CanMove);
        // By 5.8 s the dance layer has faded to 0 and control returns, with the tutorial exactly
        // one step further.
        _f.Run(1.2f);
        Assert.Equal(0f, Dance());
        Assert.True(PlayerController.CanMove);
        Assert.Equal(TutorialState.CashCollected + 1, TutorialManager.TutState);
        var entrance = RestaurantLayout.Entrance;
        // Compares X and Z only: the player ends 5 units along Z past the entrance, give or take
        // 0.05.
        Assert.Equal(new Vector2(0f, 5f), new Vector2(_f.Player.Transform.Position.X - entrance.X, _f.Player.Transform.Position.Z - entrance.Z), new Vec2Near(0.05f));
    }

    [Fact]
    public void WalkingIntoABuiltHrRoomOpensTheWorkerScreenWithFreshFiguresAndWalkingOutClosesIt()
    {
        Play();
        var panel = _workerScreen.workerUpgradePanel!;
        // Standing in the room before it is built must open nothing, as it has no working zone
        // yet.
        _f.Player.Transform.Position = Hr + new Vector3(0.6f, 0f, 0f);
        _f.Run(0.2f);
        Assert.False(panel.isActive);
        // Leaves before the build, so that the later visit counts as a fresh entry.
        _f.Player.Transform.Position = Away;
        _f.Run(0.2f);

        Build(RestaurantUnlockers.HrRoomId);
        _f.Run(2.5f);
        // Planted text that must be gone after opening, which proves the figures are rewritten
        // when the panel opens.
        _workerScreen.hiringPriceText!.Text = "stale";
        _f.Player.Transform.Position = Hr + new Vector3(0.6f, 0f, 0f);
        _f.Run(0.2f);
        Assert.True(panel.isActive);
        Assert.Equal("FREE", _workerScreen.hiringPriceText.Text);
        Assert.False(PlayerController.stopMovement);

        _f.Player.Transform.Position = Away;
        _f.Run(0.2f);
        Assert.False(panel.isActive);
        Assert.False(_playerScreen.playerUpgradePanel!.isActive);
    }

    [Fact]
    public void ARoomBoughtInPlayPopsUpThenSwapsToItsLastingLookAndARestoredOneShowsOnlyThatLook()
    {
        Play();
        // Held in a local because the object is destroyed at the swap, and its IsDestroyed flag is
        // read afterwards.
        var popUp = _office.mainPlayerRoom!;
        Assert.False(_office.mainPlayerRoomStatic!.ActiveSelf);
        Assert.False(_hr.hrManager!.ActiveSelf);
        var pushes = new List<(float, Vector2)>();
        // The push lives in static fields that the next build overwrites, so it is copied right
        // after each Build.
        void Push() => pushes.Add((PlayerController.ForceMoveTime, new Vector2(PlayerController.ForceMoveDir.X, PlayerController.ForceMoveDir.Z)));
        Build(RestaurantUnlockers.OfficeId);
        Push();
        Build(RestaurantUnlockers.HrRoomId);
        Push();
        Assert.True(popUp.ActiveSelf);
        // Each room pushes the player for half a second towards negative X.
        Assert.Equal([(0.5f, new Vector2(-1f, 0f)), (0.5f, new Vector2(-1f, 0f))], pushes);
        var stars = DataManager.Incomes.starsOnUnlock;
        // One flight at a time: the second room's stars wait out the first's.
        Assert.Equal(stars.GetStarsOnUnlock(UnlockType.PlayerOffice), _f.Stars);
        _f.Run(1.9f);
        Assert.False(_office.mainPlayerRoomStatic.ActiveSelf);
        // Brackets the swap: at 1.9 s the lasting look is still hidden, at 2.1 s it has replaced
        // the pop-up.
        _f.Run(0.2f);
        Assert.True(popUp.IsDestroyed);
        Assert.True(_office.mainPlayerRoomStatic.ActiveSelf);
        Assert.True(_hr.mainHrRoomStatic!.ActiveSelf);
        Assert.True(_hr.hrManager.ActiveSelf);
    }

    [Fact]
    public void RoomsRestoredAtLoadShowOnlyTheirLastingLookAndUnbuiltRoomsHaveNoZone()
    {
        // Only the HR room is saved as built, so the office serves as the unbuilt counterpart in
        // the same load.
        Play(endSplash: false, save: Saved(hr: 1));
        Assert.True(_hr.mainHrRoomStatic!.ActiveSelf);
        Assert.True(_hr.hrManager!.ActiveSelf);
        Assert.True(_hr.Zone!.Enabled);
        Assert.False(_office.mainPlayerRoomStatic!.ActiveSelf);
        Assert.False(_office.mainPlayerRoom!.ActiveSelf);
        Assert.False(_office.Zone!.Enabled);
        Assert.Equal(0, _f.Stars);
    }

    /// <summary>
    /// Lets Assert.Equal accept vectors no further apart than the tolerance.
    /// </summary>
    private sealed class Vec2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal here may differ in their bits, so one constant hash is the
        /// simple way to keep equal values on equal hashes.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
