using Engine.Core;
using Engine.Rendering;

namespace Engine.Cameras;

/// <summary>
/// The director on the main camera's object. Every LateUpdate it updates the shown virtual cameras, makes the one of
/// highest priority live (ties: the one activated last), and writes the output pose into its own transform and into the
/// <see cref="Camera"/> on the same object. A change of live camera blends with <see cref="DefaultBlend"/>
/// (set it just before raising the new camera's priority); a change during a blend starts from the pose shown at that moment.
/// Blends run on scaled time unless <see cref="UseUnscaledTime"/> is set.
/// </summary>
public sealed class CameraBrain : Component, ICloneCallback
{
    public CameraBlend DefaultBlend = new(BlendStyle.EaseInOut, 2f);
    /// <summary>False (the default): blends and camera damping follow the game's time scale; true: real time.</summary>
    public bool UseUnscaledTime;

    private Camera? _camera;
    private VirtualCameraBase? _live;
    private VirtualCameraBase? _blendFromCamera;
    private CameraPose _blendFromPose;
    private CameraBlend _activeBlend;
    private float _blendElapsed;
    private bool _blending;
    private CameraPose _output = CameraPose.Default;
    private bool _hasOutput;

    /// <summary>Raised when a camera becomes live (incoming, outgoing or none), as its blend starts.</summary>
    public event Action<VirtualCameraBase, VirtualCameraBase?>? CameraActivated;

    public VirtualCameraBase? LiveCamera => _live;
    public bool IsBlending => _blending;
    /// <summary>The camera being blended away from, or none when the blend started mid-blend or from no camera.</summary>
    public VirtualCameraBase? BlendingFrom => _blending ? _blendFromCamera : null;
    public CameraBlend ActiveBlend => _blending ? _activeBlend : CameraBlend.Cut;
    /// <summary>Fraction of the running blend's time that has passed (1 when not blending).</summary>
    public float BlendProgress => _blending ? Math.Clamp(_blendElapsed / _activeBlend.Time, 0f, 1f) : 1f;
    public CameraPose OutputPose => _output;

    /// <summary>True while <paramref name="cam"/> is the live camera or the one a blend is leaving.</summary>
    public bool IsLiveInBlend(VirtualCameraBase cam) => cam == _live || (_blending && cam == _blendFromCamera);

    /// <summary>The director that drives <paramref name="cam"/>: every shown director drives every camera of its scene.</summary>
    public static CameraBrain? For(VirtualCameraBase cam)
    {
        var items = cam.Scene.Registry<CameraBrain>().Items;
        return items.Count > 0 ? items[0] : null;
    }

    protected internal override void Awake() => _camera = GetComponent<Camera>();

    protected internal override void OnEnable() => Scene.Registry<CameraBrain>().Add(this);
    protected internal override void OnDisable() => Scene.Registry<CameraBrain>().Remove(this);

    protected internal override void LateUpdate() => Tick(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>One director frame; LateUpdate calls it with the frame time.</summary>
    public void Tick(float deltaTime)
    {
        var cams = Scene.Registry<VirtualCameraBase>().Items;
        VirtualCameraBase? best = null;
        for (var i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            c.UpdateCameraState(deltaTime);
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
                best = c;
        }

        if (best != _live)
        {
            var outgoing = _live;
            if (best == null)
            {
                // Nothing to show: hold the last picture.
                _live = null;
                _blending = false;
                return;
            }
            StartBlend(best, outgoing);
        }
        else if (_blending)
        {
            _blendElapsed += deltaTime;
        }

        if (_live == null) return;
        var target = _live.State;
        if (_blending)
        {
            if (_blendElapsed >= _activeBlend.Time)
            {
                _blending = false;
                _blendFromCamera = null;
                _output = target;
            }
            else
            {
                var from = _blendFromCamera != null ? _blendFromCamera.State : _blendFromPose;
                _output = CameraPose.Lerp(from, target, _activeBlend.Evaluate(_blendElapsed / _activeBlend.Time));
            }
        }
        else
        {
            _output = target;
        }
        _hasOutput = true;
        Apply();
    }

    private void StartBlend(VirtualCameraBase incoming, VirtualCameraBase? outgoing)
    {
        var blend = DefaultBlend;
        if (outgoing == null && !_hasOutput) blend = CameraBlend.Cut;
        if (blend.IsCut)
        {
            _blending = false;
            _blendFromCamera = null;
        }
        else
        {
            // Mid-blend (or from a camera that is gone) the blend starts from the picture shown now.
            var fromLive = !_blending && outgoing != null && outgoing.IsActiveAndEnabled;
            _blendFromCamera = fromLive ? outgoing : null;
            _blendFromPose = _output;
            _activeBlend = blend;
            _blendElapsed = 0f;
            _blending = true;
        }
        _live = incoming;
        incoming.RaiseBecameLive(outgoing);
        CameraActivated?.Invoke(incoming, outgoing);
    }

    private void Apply()
    {
        Transform.SetPositionAndRotation(_output.Position, _output.Rotation);
        if (_camera != null) _camera.FieldOfView = _output.FieldOfView;
    }

    void ICloneCallback.OnCloned()
    {
        CameraActivated = null;
        _live = null;
        _blendFromCamera = null;
        _blending = false;
        _hasOutput = false;
    }
}
