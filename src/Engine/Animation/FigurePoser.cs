using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Engine.Animation;

/// <summary>
/// Poses a figure built from primitive parts by moving its named child parts from an <see cref="Animator"/>'s parameters,
/// every LateUpdate: a walk (body bob, leg and arm swing) from a float, arms held forward while carrying, an arm loop while
/// working (cooking, serving, packing), a sitting pose with an optional seated action (eating), a dance on a layer,
/// and rides on layers (gliding, standing on a board, pedalling) that lift the whole figure. Parts pivot at their joint (an arm's object sits at the shoulder
/// with its shape hanging below), and the pose is laid over the rest pose recorded at creation. Missing parts are skipped.
/// </summary>
public sealed class FigurePoser : Component, ICloneCallback
{
    private sealed class Part
    {
        public Transform? Transform;
        public Vector3 RestPosition;
        public Quaternion RestRotation = Quaternion.Identity;
        // The last pose's angles and what the rotation setter stored from them, so an unchanged pose is neither worked
        // out nor written again.
        public float LastPitch, LastYaw, LastRoll;
        public Quaternion LastStored;
        public bool Posed;
    }

    private Part _body = new(), _head = new(), _leftArm = new(), _rightArm = new(), _leftLeg = new(), _rightLeg = new();
    private string _speedParameter = "Speed", _carryParameter = "Carry", _workParameter = "Cooking", _sitParameter = "Sit";
    private string? _sitStateName = "Sitting";
    private string? _seatedActionParameter, _sitDropParameter;
    private int _sitStateId;
    // Read every frame: their animator slots are kept (a name set again starts a new look-up).
    private Animator.ParameterRef _speedRef, _carryRef, _workRef, _sitRef, _seatedActionRef, _sitDropRef;
    private float _walkPhase, _workPhase, _carry, _work, _sit, _walk, _seatedAction, _ride;
    private bool _found;
    private Vector3 _rootRest;
    private RideLayer[] _rides = Array.Empty<RideLayer>();

    /// <summary>How a ride holds the legs.</summary>
    public enum RideStyle
    {
        /// <summary>Feet stay under the body and push off in turn (skates).</summary>
        Glide,
        /// <summary>Feet planted apart, knees soft (a board).</summary>
        Board,
        /// <summary>Legs turn a crank (a one-wheeled cycle).</summary>
        Pedal,
    }

    private readonly record struct RideLayer(int Layer, RideStyle Style, float Lift);

    /// <summary>The animator to read; the first one on this object or its children when not set.</summary>
    public Animator? Animator;

    public string BodyName = "Body";
    public string HeadName = "Head";
    public string LeftArmName = "LeftArm";
    public string RightArmName = "RightArm";
    public string LeftLegName = "LeftLeg";
    public string RightLegName = "RightLeg";

    /// <summary>Float: 0 standing, 1 a walk, more a run.</summary>
    public string SpeedParameter { get => _speedParameter; set { _speedParameter = value; _speedRef = new Animator.ParameterRef(Animator.StringToHash(value)); } }
    /// <summary>Bool: arms held forward under a carried stack.</summary>
    public string CarryParameter { get => _carryParameter; set { _carryParameter = value; _carryRef = new Animator.ParameterRef(Animator.StringToHash(value)); } }
    /// <summary>Bool (or a non-zero float): the arms loop as if working at a counter.</summary>
    public string WorkParameter { get => _workParameter; set { _workParameter = value; _workRef = new Animator.ParameterRef(Animator.StringToHash(value)); } }
    /// <summary>Bool: seated.</summary>
    public string SitParameter { get => _sitParameter; set { _sitParameter = value; _sitRef = new Animator.ParameterRef(Animator.StringToHash(value)); } }
    /// <summary>A base-layer state that also counts as seated (for sitting by trigger); none to ignore states.</summary>
    public string? SitStateName { get => _sitStateName; set { _sitStateName = value; _sitStateId = value == null ? 0 : Animator.StringToHash(value); } }

    /// <summary>Float or bool: a loop of the arms toward the head while seated (eating); ignored when standing.</summary>
    public string? SeatedActionParameter
    {
        get => _seatedActionParameter;
        set { _seatedActionParameter = value; _seatedActionRef = new Animator.ParameterRef(value == null ? 0 : Animator.StringToHash(value)); }
    }

    /// <summary>Float read in place of <see cref="SitDrop"/> once the animator has it (seats of different heights).</summary>
    public string? SitDropParameter
    {
        get => _sitDropParameter;
        set { _sitDropParameter = value; _sitDropRef = new Animator.ParameterRef(value == null ? 0 : Animator.StringToHash(value)); }
    }

    /// <summary>Layer whose weight blends in the dance; -1 for none.</summary>
    public int DanceLayer = -1;
    public float DanceRate = 2f;

    /// <summary>Blends a ride in by the weight of <paramref name="layer"/>; the figure's own object rises by <paramref name="lift"/>.</summary>
    public void AddRide(int layer, RideStyle style, float lift)
    {
        var a = new RideLayer[_rides.Length + 1];
        _rides.CopyTo(a, 0);
        a[^1] = new RideLayer(layer, style, lift);
        _rides = a;
    }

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
        _speedRef = new Animator.ParameterRef(Animator.StringToHash(_speedParameter));
        _carryRef = new Animator.ParameterRef(Animator.StringToHash(_carryParameter));
        _workRef = new Animator.ParameterRef(Animator.StringToHash(_workParameter));
        _sitRef = new Animator.ParameterRef(Animator.StringToHash(_sitParameter));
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
        _rootRest = Transform.LocalPosition;
        _found = true;
    }

    private void Bind(Part part, string name)
    {
        part.Transform = string.IsNullOrEmpty(name) ? null : Transform.FindDeep(name);
        if (part.Transform == null) return;
        part.RestPosition = part.Transform.LocalPosition;
        part.RestRotation = part.Transform.LocalRotation;
        part.Posed = false;
    }

    protected internal override void LateUpdate()
    {
        var animator = Animator;
        if (!_found || animator == null || !animator.IsActiveAndEnabled) return;
        animator.Evaluate();
        var dt = (animator.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * animator.Speed;

        var speed = MathF.Max(0f, animator.GetFloat(ref _speedRef));
        var sitting = animator.GetBool(ref _sitRef) || (_sitStateId != 0 && animator.CurrentStateHash(0) == _sitStateId);
        var ease = PoseEaseTime <= 0f ? 1f : dt / PoseEaseTime;
        _carry = MathUtil.MoveTowards(_carry, animator.GetBool(ref _carryRef) ? 1f : 0f, ease);
        _work = MathUtil.MoveTowards(_work, animator.GetBool(ref _workRef) ? 1f : 0f, ease);
        _sit = MathUtil.MoveTowards(_sit, sitting ? 1f : 0f, ease);
        _walk = MathUtil.MoveTowards(_walk, sitting ? 0f : MathUtil.Clamp01(speed), ease * 2f);
        var seatedAction = sitting && _seatedActionRef.Id != 0 && animator.GetBool(ref _seatedActionRef);
        _seatedAction = MathUtil.MoveTowards(_seatedAction, seatedAction ? 1f : 0f, ease);
        var dance = DanceLayer >= 0 ? animator.GetLayerWeight(DanceLayer) : 0f;

        // The strongest ride wins; its weight is its layer's.
        float ride = 0f, lift = 0f;
        var style = RideStyle.Glide;
        for (var i = 0; i < _rides.Length; i++)
        {
            var w = animator.GetLayerWeight(_rides[i].Layer);
            if (w <= ride) continue;
            ride = w;
            style = _rides[i].Style;
            lift = _rides[i].Lift;
        }
        _ride = ride;

        _walkPhase = Wrap(_walkPhase + dt * StepRate * MathF.Min(MathF.Max(speed, 0.5f), 3f) * MathF.PI);
        _workPhase = Wrap(_workPhase + dt * WorkRate * MathF.Tau);
        var swing = MathF.Sin(_walkPhase);
        var beat = MathF.Sin(_workPhase * DanceRate / WorkRate);

        // The whole figure rises onto its ride.
        if (_rides.Length > 0) Transform.LocalPosition = _rootRest + new Vector3(0f, lift * ride, 0f);

        // Body: bob on each step, lowered when seated, swaying to the beat when dancing.
        var drop = _sitDropRef.Id != 0 && animator.HasParameter(ref _sitDropRef) ? animator.GetFloat(ref _sitDropRef) : SitDrop;
        var bob = BobHeight * _walk * MathF.Abs(MathF.Cos(_walkPhase)) * (1f - ride);
        var crouch = ride * (style == RideStyle.Pedal ? 0f : 0.06f);
        var danceBob = dance * 0.08f * MathF.Abs(beat);
        Pose(_body, new Vector3(0f, bob - drop * _sit - crouch + danceBob, 0f), 0f, dance * 20f * beat, 0f);
        Pose(_head, Vector3.Zero, 0f, 0f, dance * 12f * beat);

        // Legs: swing while walking, forward when seated, held by a ride, stepping when dancing.
        var legWalk = LegSwing * _walk * swing;
        float rideLeft = 0f, rideRight = 0f;
        if (ride > 0f)
        {
            var stride = MathUtil.Clamp01(speed);
            switch (style)
            {
                case RideStyle.Glide:
                    rideLeft = 18f * stride * swing;
                    rideRight = -rideLeft;
                    break;
                case RideStyle.Board:
                    rideLeft = -12f;
                    rideRight = 12f;
                    break;
                default:
                    rideLeft = -35f + 25f * MathF.Sin(_walkPhase * 2f);
                    rideRight = -35f - 25f * MathF.Sin(_walkPhase * 2f);
                    break;
            }
        }
        var danceLeg = dance * 15f * MathF.Max(0f, beat);
        var left = MathUtil.LerpUnclamped(MathUtil.LerpUnclamped(legWalk, rideLeft, ride), SitLegAngle, _sit) - danceLeg;
        var right = MathUtil.LerpUnclamped(MathUtil.LerpUnclamped(-legWalk, rideRight, ride), SitLegAngle, _sit) - dance * 15f * MathF.Max(0f, -beat);
        Pose(_leftLeg, Vector3.Zero, left);
        Pose(_rightLeg, Vector3.Zero, right);

        // Arms: walking swing (balanced on a ride), the work loop, the seated action, carrying, and the dance on top.
        var armWalk = ArmSwing * _walk * swing * (1f - 0.6f * ride);
        var workLoop = MathF.Sin(_workPhase) * WorkSwing;
        var armL = MathUtil.LerpUnclamped(-armWalk, WorkArmAngle + workLoop, _work);
        var armR = MathUtil.LerpUnclamped(armWalk, WorkArmAngle - workLoop, _work);
        var bite = MathF.Max(0f, MathF.Sin(_workPhase * 0.5f));
        armL = MathUtil.LerpUnclamped(armL, -60f, _seatedAction);
        armR = MathUtil.LerpUnclamped(armR, -70f - 60f * bite, _seatedAction);
        armL = MathUtil.LerpUnclamped(armL, CarryArmAngle, _carry);
        armR = MathUtil.LerpUnclamped(armR, CarryArmAngle, _carry);
        armL = MathUtil.LerpUnclamped(armL, -160f + 25f * beat, dance);
        armR = MathUtil.LerpUnclamped(armR, -160f - 25f * beat, dance);
        Pose(_leftArm, Vector3.Zero, armL);
        Pose(_rightArm, Vector3.Zero, armR);
    }

    private static float Wrap(float phase) => phase > 1000f * MathF.PI ? phase - 1000f * MathF.PI : phase;

    // A figure standing still or sitting holds one pose frame after frame: writing it again would only mark the parts
    // moved, for the renderer and everything that follows them.
    private static void Pose(Part part, Vector3 offset, float pitchDegrees, float yawDegrees = 0f, float rollDegrees = 0f)
    {
        var t = part.Transform;
        if (t == null) return;
        var p = part.RestPosition + offset;
        if (t.LocalPosition != p) t.LocalPosition = p;
        if (part.Posed && pitchDegrees == part.LastPitch && yawDegrees == part.LastYaw && rollDegrees == part.LastRoll
            && t.LocalRotation == part.LastStored) return;
        t.LocalRotation = pitchDegrees == 0f && yawDegrees == 0f && rollDegrees == 0f
            ? part.RestRotation
            : part.RestRotation * MathUtil.Euler(pitchDegrees, yawDegrees, rollDegrees);
        (part.LastPitch, part.LastYaw, part.LastRoll) = (pitchDegrees, yawDegrees, rollDegrees);
        part.LastStored = t.LocalRotation;
        part.Posed = true;
    }

    void ICloneCallback.OnCloned()
    {
        // A copy poses its own parts (found again in its Awake), not the template's or the last copy's.
        (_body, _head, _leftArm, _rightArm, _leftLeg, _rightLeg) = (new(), new(), new(), new(), new(), new());
    }

    /// <summary>Current pose weights, for checks: walk, carry, work, sit (each 0..1).</summary>
    public (float walk, float carry, float work, float sit) Weights => (_walk, _carry, _work, _sit);

    /// <summary>Weights of the seated action and of the strongest ride (0..1).</summary>
    public (float seatedAction, float ride) MoreWeights => (_seatedAction, _ride);
}
