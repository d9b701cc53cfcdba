using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Engine.Animation;

/// <summary>
/// Poses a figure built from primitive parts by moving its named child parts from an <see cref="Animator"/>'s parameters,
/// every LateUpdate: a walk (body bob, leg and arm swing) from a float, arms held forward while carrying, an arm loop while
/// working (cooking, serving, packing), and a sitting pose. Parts pivot at their joint (an arm's object sits at the shoulder
/// with its shape hanging below), and the pose is laid over the rest pose recorded at creation. Missing parts are skipped.
/// </summary>
public sealed class FigurePoser : Component
{
    private sealed class Part
    {
        public Transform? Transform;
        public Vector3 RestPosition;
        public Quaternion RestRotation = Quaternion.Identity;
    }

    private readonly Part _body = new(), _head = new(), _leftArm = new(), _rightArm = new(), _leftLeg = new(), _rightLeg = new();
    private string _speedParameter = "Speed", _carryParameter = "Carry", _workParameter = "Cooking", _sitParameter = "Sit";
    private string? _sitStateName = "Sitting";
    private int _speedId, _carryId, _workId, _sitId, _sitStateId;
    private float _walkPhase, _workPhase, _carry, _work, _sit, _walk;
    private bool _found;

    /// <summary>The animator to read; the first one on this object or its children when not set.</summary>
    public Animator? Animator;

    public string BodyName = "Body";
    public string HeadName = "Head";
    public string LeftArmName = "LeftArm";
    public string RightArmName = "RightArm";
    public string LeftLegName = "LeftLeg";
    public string RightLegName = "RightLeg";

    /// <summary>Float: 0 standing, 1 a walk, more a run.</summary>
    public string SpeedParameter { get => _speedParameter; set { _speedParameter = value; _speedId = Animator.StringToHash(value); } }
    /// <summary>Bool: arms held forward under a carried stack.</summary>
    public string CarryParameter { get => _carryParameter; set { _carryParameter = value; _carryId = Animator.StringToHash(value); } }
    /// <summary>Bool (or a non-zero float): the arms loop as if working at a counter.</summary>
    public string WorkParameter { get => _workParameter; set { _workParameter = value; _workId = Animator.StringToHash(value); } }
    /// <summary>Bool: seated.</summary>
    public string SitParameter { get => _sitParameter; set { _sitParameter = value; _sitId = Animator.StringToHash(value); } }
    /// <summary>A base-layer state that also counts as seated (for sitting by trigger); none to ignore states.</summary>
    public string? SitStateName { get => _sitStateName; set { _sitStateName = value; _sitStateId = value == null ? 0 : Animator.StringToHash(value); } }

    /// <summary>Steps per second at speed 1.</summary>
    public float StepRate = 2.2f;
    public float BobHeight = 0.06f;
    public float LegSwing = 30f;
    public float ArmSwing = 25f;
    /// <summary>Arm angle about X while carrying (negative raises the arm toward +Z).</summary>
    public float CarryArmAngle = -80f;
    public float WorkArmAngle = -55f;
    public float WorkSwing = 25f;
    public float WorkRate = 2.5f;
    public float SitLegAngle = -85f;
    public float SitDrop = 0.35f;
    /// <summary>Seconds to ease between poses.</summary>
    public float PoseEaseTime = 0.15f;

    public FigurePoser()
    {
        _speedId = Animator.StringToHash(_speedParameter);
        _carryId = Animator.StringToHash(_carryParameter);
        _workId = Animator.StringToHash(_workParameter);
        _sitId = Animator.StringToHash(_sitParameter);
        _sitStateId = Animator.StringToHash(_sitStateName!);
    }

    protected internal override void Awake()
    {
        Animator ??= GetComponentInChildren<Animator>(includeInactive: true);
        FindParts();
    }

    /// <summary>Looks the parts up again by name and records their rest pose (after rebuilding a figure).</summary>
    public void FindParts()
    {
        Bind(_body, BodyName);
        Bind(_head, HeadName);
        Bind(_leftArm, LeftArmName);
        Bind(_rightArm, RightArmName);
        Bind(_leftLeg, LeftLegName);
        Bind(_rightLeg, RightLegName);
        _found = true;
    }

    private void Bind(Part part, string name)
    {
        part.Transform = string.IsNullOrEmpty(name) ? null : Transform.FindDeep(name);
        if (part.Transform == null) return;
        part.RestPosition = part.Transform.LocalPosition;
        part.RestRotation = part.Transform.LocalRotation;
    }

    protected internal override void LateUpdate()
    {
        var animator = Animator;
        if (!_found || animator == null || !animator.IsActiveAndEnabled) return;
        animator.Evaluate();
        var dt = (animator.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * animator.Speed;

        var speed = MathF.Max(0f, animator.GetFloat(_speedId));
        var sitting = animator.GetBool(_sitId) || (_sitStateId != 0 && animator.CurrentStateHash(0) == _sitStateId);
        var ease = PoseEaseTime <= 0f ? 1f : dt / PoseEaseTime;
        _carry = MathUtil.MoveTowards(_carry, animator.GetBool(_carryId) ? 1f : 0f, ease);
        _work = MathUtil.MoveTowards(_work, animator.GetBool(_workId) ? 1f : 0f, ease);
        _sit = MathUtil.MoveTowards(_sit, sitting ? 1f : 0f, ease);
        _walk = MathUtil.MoveTowards(_walk, sitting ? 0f : MathUtil.Clamp01(speed), ease * 2f);

        _walkPhase = Wrap(_walkPhase + dt * StepRate * MathF.Min(MathF.Max(speed, 0.5f), 3f) * MathF.PI);
        _workPhase = Wrap(_workPhase + dt * WorkRate * MathF.Tau);
        var swing = MathF.Sin(_walkPhase);

        // Body: bob on each step, lowered when seated.
        Pose(_body, new Vector3(0f, BobHeight * _walk * MathF.Abs(MathF.Cos(_walkPhase)) - SitDrop * _sit, 0f), 0f);
        Pose(_head, Vector3.Zero, 0f);

        // Legs: swing while walking, forward when seated.
        var legWalk = LegSwing * _walk * swing;
        Pose(_leftLeg, Vector3.Zero, MathUtil.LerpUnclamped(legWalk, SitLegAngle, _sit));
        Pose(_rightLeg, Vector3.Zero, MathUtil.LerpUnclamped(-legWalk, SitLegAngle, _sit));

        // Arms: walking swing, then the work loop, then carrying on top.
        var armWalk = ArmSwing * _walk * swing;
        var workLoop = MathF.Sin(_workPhase) * WorkSwing;
        var left = MathUtil.LerpUnclamped(-armWalk, WorkArmAngle + workLoop, _work);
        var right = MathUtil.LerpUnclamped(armWalk, WorkArmAngle - workLoop, _work);
        Pose(_leftArm, Vector3.Zero, MathUtil.LerpUnclamped(left, CarryArmAngle, _carry));
        Pose(_rightArm, Vector3.Zero, MathUtil.LerpUnclamped(right, CarryArmAngle, _carry));
    }

    private static float Wrap(float phase) => phase > 1000f * MathF.PI ? phase - 1000f * MathF.PI : phase;

    private static void Pose(Part part, Vector3 offset, float pitchDegrees)
    {
        var t = part.Transform;
        if (t == null) return;
        t.LocalPosition = part.RestPosition + offset;
        t.LocalRotation = pitchDegrees == 0f ? part.RestRotation : part.RestRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDegrees * MathUtil.Deg2Rad);
    }

    /// <summary>Current pose weights, for checks: walk, carry, work, sit (each 0..1).</summary>
    public (float walk, float carry, float work, float sit) Weights => (_walk, _carry, _work, _sit);
}
