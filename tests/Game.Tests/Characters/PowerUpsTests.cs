/*
 * Checks what a power-up changes on its wearer and that ending it restores the rest. Enabling a
 * ride shows its prop, blends in an animation layer and moves the carried stack onto the prop; on
 * the player it also raises the speed. The tests note the starting values, enable the power-up,
 * run frames until the blends are over, compare, and then do the same for the way back. Gloves are
 * worn without riding, and a worker has a handler of its own that must not touch the player.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Game.Characters;
using Game.Customers.Workers;
using Game.Data;
using Game.Interface;

namespace Game.Tests.Characters;

public sealed class PowerUpsTests : IDisposable
{
    private readonly PlayFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looked up on each use, since the static reference belongs to the scene that Play has just
    /// built.
    /// </summary>
    private PowerUpsHandler Handler => PlayerController.PowerUpsHandler!;
    private Animator Animator => PlayerController.animationController!.animator!;

    /// <summary>
    /// First throws when no entry has this type, so a prop missing from the setup fails here.
    /// </summary>
    private SceneObject Prop(RewardType type) => Handler.powerUpObject.powerUps.First(p => p.powerType == type).powerObject!;

    /// <summary>
    /// The speed of the saved level before any reward factor, used as the baseline both during and
    /// after a ride.
    /// </summary>
    private float BaseSpeed() =>
        DataManager.Stats.playerUpgradeStats.speedRecord.GetStatsOfLevel(DataManager.Restaurant.playerData.currentSpeedLevel);

    [Theory]
    [InlineData(RewardType.PlayerSkates, AnimationController.SkatesLayer)]
    [InlineData(RewardType.PlayerSkateboards, AnimationController.SkateboardLayer)]
    [InlineData(RewardType.PlayerUnicycle, AnimationController.UnicycleLayer)]
    public void A_ride_shows_its_prop_blends_its_layer_carries_the_stack_and_gives_it_all_back(RewardType ride, int layer)
    {
        _f.Play();
        var stack = PlayerController._StackHandler!;
        // Holder, container and position are noted before the ride, because enabling it replaces
        // all three.
        var holder = stack.stackHolder;
        var container = stack.stackContainer!;
        var home = container.LocalPosition;

        Handler.EnablePowerUp(ride);
        // The layer weight is blended over several frames; 0.8 s is enough for it to reach 1, and
        // later to fall back to 0.
        _f.Run(0.8f);
        Assert.True(Prop(ride).ActiveInHierarchy);
        Assert.Equal(1f, Animator.GetLayerWeight(layer), 3);
        Assert.Same(Handler.PowerUpStackHolder(ride), stack.stackHolder);
        // The container is hung under the prop's own container at local zero, so the carried items
        // move with the ride.
        Assert.Same(Handler.PowerUpStackContainer(ride), container.Parent);
        Assert.Equal(Vector3.Zero, container.LocalPosition);
        Assert.Equal(ride, PlayerController.animationController!.CurrentPowerUp);
        // The reward factor multiplies the base speed. The comparison is exact, so a factor
        // applied twice would fail it.
        Assert.Equal(BaseSpeed() * RewardsManager.RewardedIncrementalFactor(RewardStatsType.PlayerSpeed), _f.Player.playerSpeed);
        Assert.True(Handler.Riding);

        Handler.DisablePowerUp(ride);
        _f.Run(0.8f);
        Assert.False(Prop(ride).ActiveSelf);
        Assert.Equal(0f, Animator.GetLayerWeight(layer), 3);
        Assert.Same(holder, stack.stackHolder);
        Assert.Same(_f.Player.Transform, container.Parent);
        // On the way back the container's place is worked out from the holder: its X and Z with Y
        // at zero. The next assert shows that this is also where it stood before the ride.
        Assert.Equal(new Vector3(holder!.LocalPosition.X, 0f, holder.LocalPosition.Z), container.LocalPosition);
        Assert.Equal(home, container.LocalPosition);
        Assert.Equal(RewardType.None, PlayerController.animationController.CurrentPowerUp);
        Assert.Equal(BaseSpeed(), _f.Player.playerSpeed);
        // The figure is back on its feet.
        Assert.Equal(0f, PlayerController.animationController.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Gloves_twice_are_one_pair_and_stay_the_last_power_up_after_they_end()
    {
        _f.Play();
        Handler.EnablePowerUp(RewardType.PlayerGloves);
        Handler.EnablePowerUp(RewardType.PlayerGloves);
        _f.Run(0.1f);
        Assert.Single(Handler.CurrentPowerUps);
        // Kept as an array while the gloves are visible, so that the same two objects can be
        // checked again after they are hidden.
        var gloves = _f.Player.GetComponentsInChildren<Engine.Rendering.Shape>().Where(s => s.Name.StartsWith("Glove")).ToArray();
        Assert.Equal(2, gloves.Length);
        Assert.All(gloves, g => Assert.True(g.SceneObject.ActiveInHierarchy));
        Assert.False(Handler.Riding);

        Handler.DisablePowerUp(RewardType.PlayerGloves);
        // A second disable must do no harm, just as the second enable added no second entry.
        Handler.DisablePowerUp(RewardType.PlayerGloves);
        _f.Run(0.1f);
        Assert.Empty(Handler.CurrentPowerUps);
        Assert.All(gloves, g => Assert.False(g.SceneObject.ActiveInHierarchy));
        // Unlike a ride, gloves do not set this back to None. To learn what is active now, read
        // CurrentPowerUps, which is empty here.
        Assert.Equal(RewardType.PlayerGloves, PlayerController.animationController!.CurrentPowerUp);
    }

    [Fact]
    public void While_riding_the_walk_speed_reaches_the_unicycle_and_its_wheel_turns()
    {
        _f.Play();
        var unicycle = Prop(RewardType.PlayerUnicycle);
        var wheelAnimator = unicycle.GetComponent<Animator>()!;
        PlayFixture.Stick(0f, 1f);
        _f.Run(0.3f);
        Assert.Equal(0f, wheelAnimator.GetFloat("Speed")); // not forwarded without a ride

        Handler.EnablePowerUp(RewardType.PlayerUnicycle);
        var wheel = unicycle.Transform.FindDeep("Wheel")!;
        var before = wheel.LocalRotation;
        _f.Run(0.3f);
        // The stick is still held, so the player keeps walking. Matching values alone could both
        // be zero; the next assert rules that out.
        Assert.Equal(PlayerController.animationController!.animationSpeed, wheelAnimator.GetFloat("Speed"), 3);
        Assert.True(wheelAnimator.GetFloat("Speed") > 0.5f);
        Assert.NotEqual(before, wheel.LocalRotation);
    }

    [Fact]
    public void Skates_on_a_worker_move_its_stack_and_animation_but_leave_the_player_alone()
    {
        // Filled in while Play builds the scene: the template is cloned, the clone is switched on
        // and only then initialized.
        WorkerHandler? worker = null;
        _f.Play(s =>
        {
            var template = WorkerBuilder.BuildWorkerTemplate(s);
            worker = SceneObject.Instantiate(template.SceneObject, null).GetComponent<WorkerHandler>();
            worker!.SceneObject.SetActive(true);
            worker.Initialize();
        });
        var handler = worker!.GetComponentInChildren<PowerUpsHandler>(true)!;
        // This flag tells a worker's handler from the player's and goes with the unchanged player
        // speed checked below.
        Assert.False(handler.isPlayer);
        var playerSpeed = _f.Player.playerSpeed;
        var driver = worker.GetComponentInChildren<AnimationController>(true)!;

        // The worker is switched through its own property, which must reach its power-up handler,
        // its stack and its animation.
        worker.EnableSkates = true;
        _f.Run(0.8f);
        Assert.Equal(1f, driver.animator!.GetLayerWeight(AnimationController.SkatesLayer), 3);
        Assert.Same(handler.PowerUpStackContainer(RewardType.PlayerSkates), worker.Stack!.stackContainer!.Parent);
        // The reward type is named after the player, yet on a worker it must leave the player's
        // speed as it was.
        Assert.Equal(playerSpeed, _f.Player.playerSpeed);
        Assert.Contains(handler.CurrentPowerUps, p => p == RewardType.PlayerSkates);

        worker.EnableSkates = false;
        _f.Run(0.8f);
        Assert.Equal(0f, driver.animator.GetLayerWeight(AnimationController.SkatesLayer), 3);
        Assert.Same(worker.Transform, worker.Stack.stackContainer.Parent);
        Assert.Equal(playerSpeed, _f.Player.playerSpeed);
    }
}
