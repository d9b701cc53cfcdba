/*
 * Checks FigurePoser, which turns the parameters and states of an Animator into movement of named
 * body parts. Build assembles a small figure from plain scene objects; tests set parameters, step
 * the scene at 60 frames a second and read the transforms. Limbs are judged through ArmDirection,
 * which also serves for legs. Poses take several frames to settle, so most checks come after about
 * half a second.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public class FigurePoserTests
{
    private sealed class Figure
    {
        public Scene Scene = null!;
        public Animator Animator = null!;
        public FigurePoser Poser = null!;
        public Transform Body = null!, LeftArm = null!, RightArm = null!, LeftLeg = null!;
    }

    private static Figure Build(Action<FigurePoser>? init = null)
    {
        var f = new Figure();
        f.Scene = Scene.Load("figure", s =>
        {
            var root = new SceneObject(s, "Worker");
            f.Animator = root.AddComponent<Animator>();
            var body = new SceneObject(s, "Body", root.Transform);
            // Rest positions away from zero let the tests tell an offset from the rest pose from a
            // position that simply overwrites it.
            body.Transform.LocalPosition = new Vector3(0, 1, 0);
            f.Body = body.Transform;
            f.LeftArm = new SceneObject(s, "LeftArm", body.Transform).Transform;
            f.LeftArm.LocalPosition = new Vector3(-0.4f, 0.5f, 0);
            f.RightArm = new SceneObject(s, "RightArm", body.Transform).Transform;
            f.LeftLeg = new SceneObject(s, "LeftLeg", root.Transform).Transform;
            // The poser comes last, when the parts already hang under the root with their rest
            // positions set.
            f.Poser = root.AddComponent<FigurePoser>(init);
        });
        return f;
    }

    /// <summary>
    /// A limb at rest points along -Y. Turning that vector by the local rotation gives where it
    /// points now: Y near -1 is hanging down, Z near 1 is straight forward.
    /// </summary>
    private static Vector3 ArmDirection(Transform arm) => Vector3.Transform(-Vector3.UnitY, arm.LocalRotation);

    private static void Run(Scene s, int frames) { for (var i = 0; i < frames; i++) s.Step(1f / 60f); }

    [Fact]
    public void Standing_still_keeps_the_rest_pose()
    {
        var f = Build();
        Run(f.Scene, 30);
        Assert.Equal(new Vector3(0, 1, 0), f.Body.LocalPosition);
        Assert.Equal(new Vector3(-0.4f, 0.5f, 0), f.LeftArm.LocalPosition);
        Assert.True(Vector3.Distance(-Vector3.UnitY, ArmDirection(f.LeftArm)) < 1e-4f);
    }

    [Fact]
    public void Speed_makes_the_body_bob_and_the_legs_and_arms_swing_in_opposition()
    {
        var f = Build();
        f.Animator.SetFloat("Speed", 1f);
        float maxBob = 0f, maxLeg = 0f;
        var opposite = true;
        for (var i = 0; i < 120; i++)
        {
            f.Scene.Step(1f / 60f);
            // The body rests at height 1, so only the rise above that counts as bob.
            maxBob = MathF.Max(maxBob, f.Body.LocalPosition.Y - 1f);
            var leg = ArmDirection(f.LeftLeg).Z;
            maxLeg = MathF.Max(maxLeg, MathF.Abs(leg));
            var arm = ArmDirection(f.LeftArm).Z;
            // Near the middle of the swing the signs carry little meaning, so a frame is judged
            // only when the leg is more than 0.1 off centre.
            if (MathF.Abs(leg) > 0.1f && MathF.Sign(leg) == MathF.Sign(arm)) opposite = false;
        }
        Assert.InRange(maxBob, 0.02f, 0.1f);
        Assert.True(maxLeg > 0.3f);
        Assert.True(opposite);
    }

    [Fact]
    public void Carrying_holds_both_arms_forward_with_a_configured_parameter_name()
    {
        // The parameter name is set through init, so the poser has it from the moment it is added.
        var f = Build(p => p.CarryParameter = "Picking");
        f.Animator.SetBool("Picking", true);
        Run(f.Scene, 30);
        // For a unit vector, a Z above 0.95 means within about 18 degrees of straight forward.
        Assert.True(ArmDirection(f.LeftArm).Z > 0.95f);
        Assert.True(ArmDirection(f.RightArm).Z > 0.95f);
        f.Animator.SetBool("Picking", false);
        Run(f.Scene, 30);
        Assert.True(ArmDirection(f.LeftArm).Y < -0.99f);
    }

    [Fact]
    public void Working_loops_the_arms_and_sitting_by_bool_or_state_lowers_the_body()
    {
        var f = Build(p => p.WorkParameter = "ProcessCustomers");
        f.Animator.SetBool("ProcessCustomers", true);
        var min = 1f; var max = -1f;
        for (var i = 0; i < 60; i++)
        {
            f.Scene.Step(1f / 60f);
            var z = ArmDirection(f.RightArm).Z;
            // The first 16 frames are left out because the arm is still rising from rest, and
            // those low values would spoil the minimum.
            if (i > 15) { min = MathF.Min(min, z); max = MathF.Max(max, z); }
        }
        // The minimum shows that the arm stays raised, and the spread shows that it keeps moving
        // instead of being held still.
        Assert.True(min > 0.2f && max - min > 0.2f, $"arm loop {min}..{max}");

        f.Animator.SetBool("ProcessCustomers", false);
        f.Animator.SetBool("Sit", true);
        Run(f.Scene, 30);
        Assert.Equal(1f - f.Poser.SitDrop, f.Body.LocalPosition.Y, 3);
        Assert.True(ArmDirection(f.LeftLeg).Z > 0.95f);

        f.Animator.SetBool("Sit", false);
        // The bool is off again, so the full sitting weight can only come from the state name.
        f.Animator.Play("Sitting");
        Run(f.Scene, 30);
        Assert.Equal(1f, f.Poser.Weights.sit);
    }

    [Fact]
    public void Copies_of_a_figure_each_pose_their_own_parts()
    {
        var f = Build();
        // Switched off before copying and left off, so only the copies move and the original's leg
        // must keep its rotation to the end.
        f.Poser.SceneObject.SetActive(false);
        var walker = SceneObject.Instantiate(f.Poser.SceneObject);
        var stander = SceneObject.Instantiate(f.Poser.SceneObject);
        walker.SetActive(true);
        stander.SetActive(true);
        walker.GetComponent<Animator>()!.SetFloat("Speed", 1f);
        var swung = 0f;
        for (var i = 0; i < 60; i++)
        {
            f.Scene.Step(1f / 60f);
            swung = MathF.Max(swung, MathF.Abs(ArmDirection(walker.Transform.FindDeep("LeftLeg")!).Z));
            // Compared exactly in every frame: if the copies shared a leg, the walker's swing
            // would show here.
            Assert.Equal(Quaternion.Identity, stander.Transform.FindDeep("LeftLeg")!.LocalRotation);
        }
        Assert.True(swung > 0.3f);
        Assert.Equal(Quaternion.Identity, f.LeftLeg.LocalRotation);
    }

    [Fact]
    public void A_posed_frame_allocates_nothing()
    {
        var f = Build();
        f.Animator.SetFloat("Speed", 1f);
        f.Animator.SetBool("Cooking", true);
        f.Animator.Play("Locomotion");
        // A few frames run first so that one-time allocations fall before the measurement.
        Run(f.Scene, 5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // The lookup by name is part of the measured work, so hashing a known name must not
            // allocate either. The speed alternates between 0 and 1.
            f.Animator.SetFloat(Animator.StringToHash("Speed"), i % 2);
            f.Scene.Step(1f / 60f);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
