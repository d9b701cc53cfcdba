using System.Numerics;
using Engine.Core;

namespace Engine.Cameras;

/// <summary>
/// A camera the director can blend to. The highest <see cref="Priority"/> among the shown ones is live;
/// between equal priorities the one activated (enabled, or <see cref="Prioritize"/>d) last wins.
/// Each frame the director asks every shown camera for its pose; the camera's own transform follows that pose
/// (without the shake), so game code may read a camera's position as where it films from.
/// </summary>
public abstract class VirtualCameraBase : Component, ICloneCallback
{
    private static long _activationCounter;
    private int _priority = 10;
    private int _updatedFrame = -1;
    private CameraPose _rawState = CameraPose.Default;
    private CameraPose _state = CameraPose.Default;

    /// <summary>Target the camera's position follows; none keeps the camera's own position.</summary>
    public Transform? Follow;
    /// <summary>Target the camera aims at; none keeps the camera's own rotation.</summary>
    public Transform? LookAt;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 40f;

    public CameraNoise Noise { get; private set; } = new();

    public int Priority
    {
        get => _priority;
        set => _priority = value;
    }

    internal long ActivationStamp { get; private set; }

    /// <summary>Pose with the shake, as the director uses it.</summary>
    public CameraPose State => _state;
    /// <summary>Pose of the rig alone.</summary>
    public CameraPose RawState => _rawState;

    /// <summary>Raised on this camera when a director makes it live (incoming, outgoing or none).</summary>
    public event Action<VirtualCameraBase, VirtualCameraBase?>? BecameLive;

    /// <summary>True while some director shows this camera as its live one.</summary>
    public bool IsLive
    {
        get
        {
            var brain = CameraBrain.For(this);
            return brain != null && brain.LiveCamera == this;
        }
    }

    /// <summary>Counts as the most recently activated among cameras of equal priority.</summary>
    public void Prioritize() => ActivationStamp = ++_activationCounter;

    /// <summary>Moves the camera to its rig's pose now, without damping (after teleporting a target).</summary>
    public void Snap()
    {
        _updatedFrame = -1;
        UpdateCameraState(-1f);
    }

    /// <summary>Recomputes the pose; a negative <paramref name="deltaTime"/> means "no damping". Runs once per frame
    /// however many directors ask.</summary>
    public void UpdateCameraState(float deltaTime)
    {
        if (deltaTime >= 0f)
        {
            var frame = Time.FrameCount;
            if (_updatedFrame == frame) return;
            _updatedFrame = frame;
        }
        _rawState = ComputeRawPose(deltaTime);
        Transform.SetPositionAndRotation(_rawState.Position, _rawState.Rotation);
        Noise.Advance(deltaTime);
        _state = Noise.Apply(_rawState);
    }

    /// <summary>The rig's pose this frame; <paramref name="deltaTime"/> below zero asks for no damping.</summary>
    protected abstract CameraPose ComputeRawPose(float deltaTime);

    /// <summary>Fraction of the remaining way a damped value covers this frame: about 99% within <paramref name="damping"/> seconds.</summary>
    protected static float DampFactor(float damping, float deltaTime)
    {
        if (damping <= 0f || deltaTime < 0f) return 1f;
        return 1f - MathF.Exp(-4.6f * deltaTime / damping);
    }

    /// <summary>The aim point: the look-at target plus an offset in the target's own axes.</summary>
    protected static Vector3 AimPoint(Transform target, Vector3 offset) =>
        target.Position + (offset == Vector3.Zero ? Vector3.Zero : Vector3.Transform(offset, target.Rotation));

    internal void RaiseBecameLive(VirtualCameraBase? outgoing) => BecameLive?.Invoke(this, outgoing);

    protected internal override void OnEnable()
    {
        Prioritize();
        Scene.Registry<VirtualCameraBase>().Add(this);
    }

    protected internal override void OnDisable() => Scene.Registry<VirtualCameraBase>().Remove(this);

    void ICloneCallback.OnCloned()
    {
        // A copy must not shake with, or report to the listeners of, its template.
        Noise = Noise.CloneState();
        BecameLive = null;
        _updatedFrame = -1;
        OnCloned();
    }

    protected virtual void OnCloned() { }
}
