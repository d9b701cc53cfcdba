/*
 * Tests how AnimationController turns calls such as PlayMovement, SitOnChair and DoSetLayerWeight
 * into Animator parameters, states and layer weights, and how the figure's joints and FigurePoser
 * weights follow. Each test calls Build first, which fills the shared fields, then alternates
 * driver calls with scene frames of 1/60 s. Values set by a call are read at once; eased values
 * are read after enough frames have passed.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game.Characters;
using Game.Content.Art;
using Game.Customers;
using Game.Interface;
using TestSupport;

namespace Game.Tests.Characters;

public sealed class AnimationControllerTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private Scene _scene = null!;
    private Animator _animator = null!;
    private AnimationController _driver = null!;
    private FigurePoser _poser = null!;

    public void Dispose() { }

    /// <summary>
    /// Loads a scene with one figure and hangs the driver on the animator's own object. The fields
    /// stay null until this has run, so it must come first in a test. The figure sits at zero under
    /// its parent, which lets tests read its local position directly as lift or offset.
    /// </summary>
    private void Build(int maxMovementIndex = 3, MovingType type = MovingType.ClampMovement, bool idleHandler = true)
    {
        _scene = HostedScenes.Load("anim", s =>
        {
            _animator = FigureKit.Figure(s, "Figure", new SceneObject(s, "Character").Transform, Vector3.Zero, Rgba.White, "Work", rides: true);
            if (idleHandler) _animator.SceneObject.AddComponent<CahracterIdleHandler>();
            _driver = _animator.SceneObject.AddComponent<AnimationController>(a =>
            {
                a.animator = _animator;
                a.maxMovementIndex = maxMovementIndex;
                a.movingType = type;
            });
            _poser = _animator.GetComponent<FigurePoser>()!;
        });
        // One frame runs before the test goes on, so a driver call made right after Build already
        // works with a frame time of Dt.
        _scene.Frame(Dt);
    }

    /// <summary>
    /// Calls the action before each frame, so input given in it is what that frame animates.
    /// Without an action the frames just pass.
    /// </summary>
    private void Frames(int n, Action? each = null)
    {
        for (var i = 0; i < n; i++)
        {
            each?.Invoke();
            _scene.Frame(Dt);
        }
    }

    private float Speed => _animator.GetFloat("Speed");

    [Theory]
    [InlineData(0f, 1f)]    // the slowest walk
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 3f)]
    [InlineData(4f, 3f)]    // anything faster is the top value
    public void Moving_drives_speed_toward_the_blend_target(float playerSpeed, float target)
    {
        // With a top index of 3 the rows fit 1 + 2 * speed, the speed held to 1: 0 gives 1, 0.5
        // gives 2, 1 gives 3, and 4 still gives 3.
        Build(maxMovementIndex: 3);
        _driver.PlayMovement(playerSpeed, 1f);
        // One step covers clamp01(dt * 25) of the way.
        Assert.Equal(target * Dt * 25f, Speed, 4);
        // Each step leaves 1 - 25/60, about 0.58, of the gap, so after 60 more steps nothing
        // measurable remains.
        Frames(60, () => _driver.PlayMovement(playerSpeed, 1f));
        Assert.Equal(target, Speed, 3);
        Assert.Equal(Speed, _driver.animationSpeed);
    }

    [Fact]
    public void Stopping_eases_speed_to_zero_and_restarts_the_idle_variants_only_after_a_move()
    {
        Build();
        // The second argument is the amount of movement; zero means standing still, whatever the
        // first one says.
        _driver.PlayMovement(0f, 0f);
        // Passes if the parameter does not exist yet or if it is still zero.
        Assert.False(_animator.HasParameter("IdleIndex") && _animator.GetFloat("IdleIndex") != 0f);
        var idle = _animator.GetComponent<CahracterIdleHandler>()!;
        idle.IdleComplete();
        Assert.Equal(1f, _animator.GetFloat("IdleIndex"));
        _driver.PlayMovement(0f, 0f);
        Assert.Equal(1f, _animator.GetFloat("IdleIndex")); // never moved: left alone

        Frames(30, () => _driver.PlayMovement(1f, 1f));
        var before = Speed;
        // Moves the idle variant on after the walk, so the zeros checked below show what the stop
        // itself writes.
        idle.IdleComplete();
        _driver.PlayMovement(1f, 0f);
        // Stopping eases at rate 10, not the 25 used for moving: one step keeps 1 - 10/60, or 5/6,
        // of the speed. From about 3 that gives 2.5.
        Assert.Equal(before * (1f - Dt * 10f), Speed, 4);
        Assert.Equal(0f, _animator.GetFloat("IdleIndex"));
        Assert.Equal(0, idle.idleIndex);
        Frames(120, () => _driver.PlayMovement(1f, 0f));
        Assert.True(Speed < 0.01f);
    }

    [Fact]
    public void Lerp_movement_writes_the_magnitude_at_once()
    {
        Build(type: MovingType.LerpMovement);
        _driver.PlayMovement(1f, 0.4f);
        Assert.Equal(0.4f, Speed);
        // In this mode the magnitude goes straight to the animator, and the driver's own eased
        // speed stays untouched at zero.
        Assert.Equal(0f, _driver.animationSpeed);
    }

    [Fact]
    public void The_walk_swings_the_limbs_at_their_joints_and_carrying_holds_the_arms_forward()
    {
        Build();
        var arm = _animator.Transform.FindDeep("RightArm")!;
        var leg = _animator.Transform.FindDeep("LeftLeg")!;
        var shoulder = arm.LocalPosition;
        var maxLeg = 0f;
        Frames(90, () =>
        {
            _driver.PlayMovement(1f, 1f);
            // A limb at rest points along -Y. The Z part of that direction after rotation is the
            // sine of the swing, so the 0.3 asked for below is about 17 degrees. The maximum over
            // 90 frames is kept because the leg passes through zero in each swing.
            maxLeg = MathF.Max(maxLeg, MathF.Abs(Vector3.Transform(-Vector3.UnitY, leg.LocalRotation).Z));
        });
        Assert.True(maxLeg > 0.3f, $"legs swing {maxLeg}");
        Assert.Equal(shoulder, arm.LocalPosition); // pivots stay at the joint

        _driver.Holding(true);
        // Half a second of standing still lets the walk fade and the carrying pose take over
        // before the arm is measured.
        Frames(30, () => _driver.PlayMovement(0f, 0f));
        var hand = Vector3.Transform(-Vector3.UnitY, arm.LocalRotation);
        // The direction has length one, so Z above 0.9 puts the arm within about 26 degrees of
        // straight forward.
        Assert.True(hand.Z > 0.9f, $"arm points {hand}");
    }

    [Theory]
    [InlineData(ChairType.Chair)]
    [InlineData(ChairType.Sofa)]
    [InlineData(ChairType.Stool)]
    public void Sitting_eating_and_standing(ChairType chair)
    {
        Build();
        var seen = new HashSet<float>();
        // AnimIndex may differ from call to call, so 40 calls collect the values it takes.
        for (var i = 0; i < 40; i++)
        {
            _driver.SitOnChair(chair);
            seen.Add(_animator.GetFloat("AnimIndex"));
        }
        // Checks that no value other than 0 or 1 turned up; it does not demand that both did.
        Assert.Subset(new HashSet<float> { 0f, 1f }, seen);
        Assert.Equal((float)chair, _animator.GetFloat("SeatingTypeIndex"));
        Assert.Equal(0f, _animator.GetFloat("SittingState"));
        Assert.True(_animator.ApplyRootMotion);
        // The parameters above are set by the call itself, while the state change and the pose
        // weight need frames to arrive.
        Frames(30);
        Assert.True(_animator.IsInState(CharacterAnimation.SittingState));
        Assert.Equal(1f, _poser.Weights.sit, 3);

        _driver.PlayEating();
        Frames(30);
        // The same parameter was 0 after sitting down, so 1 marks eating within the seated state.
        Assert.Equal(1f, _animator.GetFloat("SittingState"));
        Assert.Equal(1f, _poser.MoreWeights.seatedAction, 3);

        _driver.PlayStanding();
        Frames(30);
        Assert.True(_animator.IsInState(CharacterAnimation.LocomotionState));
        Assert.Equal(0f, _poser.Weights.sit, 3);
        // Standing up must clear the seated action too, or the eating pose would linger on a
        // walking figure.
        Assert.Equal(0f, _poser.MoreWeights.seatedAction, 3);
    }

    [Theory]
    [InlineData(RewardType.PlayerUnicycle, "UniCycle")]
    [InlineData(RewardType.PlayerSkates, "RollerSkates")]
    [InlineData(RewardType.PlayerSkateboards, null)]
    [InlineData(RewardType.PlayerGloves, null)]
    public void Ride_animation_restarts_the_checking_state_and_sets_only_its_own_bool(RewardType power, string? boolName)
    {
        Build();
        // Puts the layer in another state and lets time pass, so that the checking state at time
        // zero below can only come from a restart.
        _animator.Play("Other", AnimationController.SkatesLayer);
        Frames(5);
        // The power-up has to be set first, since SetPowerUpAnimation takes only on or off and
        // picks the bool from it.
        _driver.CurrentPowerUp = power;
        _driver.SetPowerUpAnimation(true);
        Assert.True(_animator.IsInState(CharacterAnimation.CheckingState, AnimationController.SkatesLayer));
        Assert.Equal(0f, _animator.StateTime(AnimationController.SkatesLayer));
        // For the rows with null both comparisons are false, so neither bool may be set for those
        // rewards.
        Assert.Equal(boolName == "UniCycle", _animator.GetBool("UniCycle"));
        Assert.Equal(boolName == "RollerSkates", _animator.GetBool("RollerSkates"));
        _driver.SetPowerUpAnimation(false);
        Assert.False(_animator.GetBool("UniCycle") || _animator.GetBool("RollerSkates"));
    }

    [Fact]
    public void Layer_blends_take_0_7_s_and_a_later_one_overrides_an_earlier_one_from_where_it_stands()
    {
        Build();
        _driver.DoSetLayerWeight(AnimationController.DanceLayer, 1f);
        // 21 frames are half of the 0.7 s blend. The range below is wide, so it asks only that the
        // weight is well under way, not for a certain easing curve.
        Frames(21); // 0.35 s
        var reached = _animator.GetLayerWeight(AnimationController.DanceLayer);
        Assert.InRange(reached, 0.3f, 0.95f);
        _driver.DoSetLayerWeight(AnimationController.DanceLayer, 0f);
        _scene.Frame(Dt);
        // The new blend starts from the weight reached. If it began at 1, or the first blend went
        // on beside it, the weight could rise past this bound.
        Assert.True(_animator.GetLayerWeight(AnimationController.DanceLayer) <= reached + 0.05f);
        Frames(60);
        Assert.Equal(0f, _animator.GetLayerWeight(AnimationController.DanceLayer), 3);
    }

    [Fact]
    public void The_dance_layer_raises_the_arms_and_a_ride_layer_lifts_the_figure()
    {
        Build();
        _driver.SetDancingAnimation();
        _driver.DoSetLayerWeight(AnimationController.DanceLayer, 1f);
        // 50 frames are about 0.83 s, enough for the 0.7 s layer blend to end.
        Frames(50);
        Assert.True(_animator.IsInState(CharacterAnimation.DanceState, AnimationController.DanceLayer));
        var arm = Vector3.Transform(-Vector3.UnitY, _animator.Transform.FindDeep("LeftArm")!.LocalRotation);
        // An arm at rest has Y = -1; above 0.5 it points at least 30 degrees over the horizontal.
        Assert.True(arm.Y > 0.5f, $"arm points {arm}");

        // The two blends run on different layers at the same time, so fading out the dance must
        // not stop the ride from fading in.
        _driver.DoSetLayerWeight(AnimationController.DanceLayer, 0f);
        _driver.DoSetLayerWeight(AnimationController.UnicycleLayer, 1f);
        Frames(50);
        Assert.Equal(CharacterAnimation.UnicycleLift, _animator.Transform.LocalPosition.Y, 3);
        Assert.Equal(1f, _poser.MoreWeights.ride, 3);
    }

    [Fact]
    public void Root_motion_reset_eases_home_over_0_2_s_then_answers_done_at_once()
    {
        Build();
        var t = _driver.Transform;
        t.LocalPosition = new Vector3(0.4f, 0f, 0f);
        Assert.False(_driver.StartResettingRootMotion());
        // Starts at one to count the call just made. The loop then adds one for each call that
        // answered false, so the count times Dt is the time taken: 0.2 s is 12 frames, and 11 to
        // 18 calls pass.
        var calls = 1;
        while (!_driver.StartResettingRootMotion())
        {
            _scene.Frame(Dt);
            calls++;
            // The eased offset may only shrink toward zero; it must not swing out past its start.
            Assert.True(t.LocalPosition.X <= 0.4f);
        }
        Assert.InRange(calls * Dt, 0.18f, 0.3f);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        // Moves the object away again after the reset has ended: the next call answers true right
        // away and does not start a second reset.
        t.LocalPosition = Vector3.One;
        Assert.True(_driver.StartResettingRootMotion());
    }
}
