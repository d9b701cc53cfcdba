using Engine.Cameras;
using Engine.Core;

namespace Game.Characters.Cameras;

/// <summary>On a virtual camera: raises <see cref="OnBlendFinished"/> once a blend onto this camera has ended
/// with the camera still live. Idle (disabled) between blends.</summary>
public sealed class BlendFinishedNotifier : Component
{
    public VirtualCameraBase? vcamBase;
    public readonly SceneEvent<VirtualCameraBase> OnBlendFinished = new();

    protected override void Start()
    {
        vcamBase = GetComponent<VirtualCameraBase>();
        if (vcamBase != null)
        {
            vcamBase.BecameLive -= OnCameraLive;
            vcamBase.BecameLive += OnCameraLive;
        }
        Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (vcamBase != null) vcamBase.BecameLive -= OnCameraLive;
    }

    private void OnCameraLive(VirtualCameraBase vcamIn, VirtualCameraBase? vcamOut) => Enabled = true;

    protected override void Update()
    {
        var cam = vcamBase;
        var brain = cam != null ? CameraBrain.For(cam) : null;
        if (cam == null || brain == null)
        {
            Enabled = false;
            return;
        }
        if (brain.IsBlending) return;
        if (brain.LiveCamera == cam) OnBlendFinished.Invoke(cam);
        Enabled = false;
    }
}
