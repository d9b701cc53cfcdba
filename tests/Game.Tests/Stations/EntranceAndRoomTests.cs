using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Characters;
using Game.Characters.Cameras;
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
    private readonly List<(int count, int reason)> _stars = new();

    public void Dispose()
    {
        StationLinks.Clear();
        _f.Dispose();
    }

    private void Play(bool endSplash = true)
    {
        Prefs.TutNode = TutorialState.CashCollected;
        _f.Play(s =>
        {
            TutorialManager.Create(s);
            var canvas = UpgradePanelBuilder.CreateCanvas().Transform;
            _playerScreen = UpgradePanelBuilder.BuildPlayerUpgrade(canvas);
            _workerScreen = UpgradePanelBuilder.BuildWorkerUpgrade(canvas);
            _entrance = EntranceBuilders.BuildEntrance(s, new Vector3(0f, 0f, 20f), 6f);
            _hr = EntranceBuilders.BuildHrRoom(s, new Vector3(10f, 0f, 0f));
            _office = EntranceBuilders.BuildPlayerOffice(s, new Vector3(-10f, 0f, 0f));
            _camera = CameraRig.Build(s, _f.Player.SceneObject, withZones: false);
        }, endSplash: endSplash);
        StationLinks.FlyStars = (count, reason) => _stars.Add((count, reason));
        PlayerController.CanMove = true;
    }

    private static void Apply(IUnlockerStation station, byte level)
    {
        station.level = level;
        station.UpdateAccordingToLevel();
    }

    [Fact]
    public void AnEntranceRestoredAtLoadOpensSilently()
    {
        Play(endSplash: false);
        Assert.True(_entrance.BlockingCollider!.Enabled);
        Assert.False(_entrance.Door!.isDoorFunctional);
        Apply(_entrance, 1);
        _f.Run(6f);
        Assert.False(_entrance.BlockingCollider.Enabled);
        Assert.True(_entrance.Door.isDoorFunctional);
        Assert.True(_entrance.artHolder!.ActiveSelf);
        Assert.Empty(_stars);
        Assert.False(_entrance._confettis!.ActiveSelf);
        Assert.Equal(TutorialState.CashCollected, TutorialManager.TutState);
        Assert.True(PlayerController.CanMove);
    }

    [Fact]
    public void PayingTheEntranceHoldsThePlayerForTheDanceThenGivesOneTutorialStep()
    {
        Play();
        var animator = PlayerController.animationController?.animator;
        float Dance() => animator?.GetLayerWeight(EntranceHandler.DanceLayer) ?? -1f;
        Apply(_entrance, 1);
        Assert.False(PlayerController.CanMove);
        Assert.Equal(CameraViewType.RightFocus, _camera.CurrentView);
        Assert.True(_entrance._confettis!.ActiveSelf);
        var (count, reason) = Assert.Single(_stars);
        Assert.Equal((int)StarsCollectionReasons.EntranceUnlock, reason);
        Assert.Equal(DataManager.Incomes.starsOnUnlock.GetStarsOnUnlock(UnlockType.Entrance), count);

        _f.Run(2f);
        Assert.Equal(1f, Dance());
        _f.Run(2.6f);
        Assert.False(_entrance._confettis.ActiveSelf);
        Assert.Equal(CameraViewType.Forward, _camera.CurrentView);
        Assert.False(PlayerController.CanMove);
        _f.Run(1.2f);
        Assert.Equal(0f, Dance());
        Assert.True(PlayerController.CanMove);
        Assert.Equal(TutorialState.CashCollected + 1, TutorialManager.TutState);
        Assert.Equal(new Vector2(0f, 5f), new Vector2(_f.Player.Transform.Position.X, _f.Player.Transform.Position.Z - 20f), new Vec2Near(0.05f));
    }

    [Fact]
    public void WalkingIntoABuiltHrRoomOpensTheWorkerScreenWithFreshFiguresAndWalkingOutClosesIt()
    {
        Play();
        var panel = _workerScreen.workerUpgradePanel!;
        _f.Player.Transform.Position = new Vector3(10.6f, 0f, 0f);
        _f.Run(0.2f);
        Assert.False(panel.isActive);
        _f.Player.Transform.Position = new Vector3(0f, 0f, -10f);
        _f.Run(0.2f);

        Apply(_hr, 1);
        _f.Run(2.5f);
        _workerScreen.hiringPriceText!.Text = "stale";
        _f.Player.Transform.Position = new Vector3(10.6f, 0f, 0f);
        _f.Run(0.2f);
        Assert.True(panel.isActive);
        Assert.Equal("FREE", _workerScreen.hiringPriceText.Text);
        Assert.False(PlayerController.stopMovement);

        _f.Player.Transform.Position = new Vector3(0f, 0f, -10f);
        _f.Run(0.2f);
        Assert.False(panel.isActive);
        Assert.False(_playerScreen.playerUpgradePanel!.isActive);
    }

    [Fact]
    public void ARoomBoughtInPlayPopsUpThenSwapsToItsLastingLookAndARestoredOneShowsOnlyThatLook()
    {
        Play();
        var popUp = _office.mainPlayerRoom!;
        Assert.False(_office.mainPlayerRoomStatic!.ActiveSelf);
        Assert.False(_hr.hrManager!.ActiveSelf);
        var pushes = new List<(float, Vector2)>();
        void Push() => pushes.Add((PlayerController.ForceMoveTime, new Vector2(PlayerController.ForceMoveDir.X, PlayerController.ForceMoveDir.Z)));
        Apply(_office, 1);
        Push();
        Apply(_hr, 1);
        Push();
        Assert.True(popUp.ActiveSelf);
        Assert.Equal([(0.5f, new Vector2(-1f, 0f)), (0.5f, new Vector2(-1f, 0f))], pushes);
        Assert.Equal([(int)StarsCollectionReasons.PlayerOfficeUnlock, (int)StarsCollectionReasons.HRUnlock], _stars.Select(s => s.reason));
        _f.Run(1.9f);
        Assert.False(_office.mainPlayerRoomStatic.ActiveSelf);
        _f.Run(0.2f);
        Assert.True(popUp.IsDestroyed);
        Assert.True(_office.mainPlayerRoomStatic.ActiveSelf);
        Assert.True(_hr.mainHrRoomStatic!.ActiveSelf);
        Assert.True(_hr.hrManager.ActiveSelf);
    }

    [Fact]
    public void RoomsRestoredAtLoadShowOnlyTheirLastingLookAndUnbuiltRoomsHaveNoZone()
    {
        Play(endSplash: false);
        Apply(_hr, 1);
        Apply(_office, 0);
        Assert.True(_hr.mainHrRoomStatic!.ActiveSelf);
        Assert.True(_hr.hrManager!.ActiveSelf);
        Assert.True(_hr.Zone!.Enabled);
        Assert.False(_office.mainPlayerRoomStatic!.ActiveSelf);
        Assert.False(_office.mainPlayerRoom!.ActiveSelf);
        Assert.False(_office.Zone!.Enabled);
        Assert.Empty(_stars);
    }

    private sealed class Vec2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
