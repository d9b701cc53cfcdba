using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Game.Characters.Cameras;

/// <summary>
/// A view-switch zone where two areas meet. Its forward points into the area whose view it selects: leaving on the
/// front shows <see cref="switchToCameraViewType"/>, leaving on the back the view that was current when the player
/// last came in from the back.
/// </summary>
public class CameraViewSwitcher : Component, ITriggerAble
{
    public CameraViewType switchToCameraViewType = CameraViewType.Forward;
    private CameraViewType _previousCameraViewType = CameraViewType.Forward;

    public CameraViewType PreviousCameraViewType => _previousCameraViewType;

    public virtual void TriggerEnter(SceneObject? triggeredObject)
    {
        if (triggeredObject == null) return;
        if (ContactAngle(triggeredObject) > 90f)
        {
            _previousCameraViewType = CameraManager.CurrentCameraType;
            SwitchUnlessCurrent(switchToCameraViewType);
        }
        else
        {
            SwitchUnlessCurrent(_previousCameraViewType);
        }
    }

    public virtual void TriggerStay(SceneObject? triggeredObject) { }

    public virtual void TriggerExit(SceneObject? triggeredObject)
    {
        if (triggeredObject == null) return;
        SwitchUnlessCurrent(ContactAngle(triggeredObject) > 90f ? _previousCameraViewType : switchToCameraViewType);
    }

    /// <summary>Degrees between the zone's forward and the way from the zone to the object; 0 for a zero vector.</summary>
    public float ContactAngle(SceneObject obj)
    {
        var to = obj.Transform.Position - Transform.Position;
        var fwd = Transform.Forward;
        var lengths = to.Length() * fwd.Length();
        if (lengths < 1e-6f) return 0f;
        var cos = Math.Clamp(Vector3.Dot(to, fwd) / lengths, -1f, 1f);
        return MathF.Acos(cos) * MathUtil.Rad2Deg;
    }

    private static void SwitchUnlessCurrent(CameraViewType type)
    {
        if (CameraManager.CurrentCameraType != type) CameraManager.SwitchToCamera(type);
    }
}
