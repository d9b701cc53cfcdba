using System.Numerics;
using Engine.Cameras;

namespace Game.Characters.Cameras;

/// <summary>One camera of the rig and the settings the rig applies to it. A value: copies carry their own live flag.</summary>
public struct FreeLookerHolder
{
    public const int LivePriority = 15;
    public const int IdlePriority = 10;

    public FreeOrbitCamera? freeLooker;
    public CameraViewType cameraViewType;
    /// <summary>This record was the last one made live.</summary>
    public bool isLive;
    /// <summary>Yaw of the view in degrees.</summary>
    public int rotateAroundAngle;
    /// <summary>Radius of the middle orbit.</summary>
    public float rotateAroundRadius;
    public RigRadiusAdjustType radiusAdjustmentType;
    public HeightCurveType heightCurveType;
    public float topRotateAroundRadius;
    public float bottomRotateAroundRadius;
    /// <summary>Height of the middle orbit, percent between the bottom (0) and the top (100) orbit.</summary>
    public float cameraHeight;
    /// <summary>Vertical field of view in degrees.</summary>
    public float fov;
    public Vector3 lookAtOffset;

    public readonly bool IsSideCamera => cameraViewType is CameraViewType.Right or CameraViewType.Left;
    public readonly bool IsSideFocusCamera => cameraViewType is CameraViewType.RightFocus or CameraViewType.LeftFocus;
    public readonly bool CanCopyForward => cameraViewType is CameraViewType.ForwardFocus or CameraViewType.Transition;

    /// <summary>Marks the record live or not and gives its camera the matching priority.</summary>
    public void GoLive(bool status)
    {
        isLive = status;
        if (freeLooker != null) freeLooker.Priority = status ? LivePriority : IdlePriority;
    }

    public readonly void ActivateCameraObject(bool status) => freeLooker?.SceneObject.SetActive(status);

    /// <summary>Takes the view settings (angle through look-at offset) of <paramref name="other"/>.</summary>
    public void CopyAngleProperties(in FreeLookerHolder other)
    {
        rotateAroundAngle = other.rotateAroundAngle;
        rotateAroundRadius = other.rotateAroundRadius;
        radiusAdjustmentType = other.radiusAdjustmentType;
        heightCurveType = other.heightCurveType;
        topRotateAroundRadius = other.topRotateAroundRadius;
        bottomRotateAroundRadius = other.bottomRotateAroundRadius;
        cameraHeight = other.cameraHeight;
        fov = other.fov;
        lookAtOffset = other.lookAtOffset;
    }

    /// <summary>Writes the settings into the camera (radii, curvature, pinned yaw, orbit heights, lens and aim).</summary>
    public void UpdateFreeLook()
    {
        switch (radiusAdjustmentType)
        {
            case RigRadiusAdjustType.AllSame:
                heightCurveType = HeightCurveType.Straight;
                topRotateAroundRadius = rotateAroundRadius;
                bottomRotateAroundRadius = rotateAroundRadius;
                break;
            case RigRadiusAdjustType.AutoAdjust:
                topRotateAroundRadius = rotateAroundRadius / 3f;
                bottomRotateAroundRadius = rotateAroundRadius / 3f;
                break;
        }

        var cam = freeLooker;
        if (cam == null) return;
        cam.SplineCurvature = heightCurveType == HeightCurveType.Curved ? 1f : 0f;
        cam.PinHorizontal(360 - rotateAroundAngle);

        var top = cam.TopOrbit;
        var bottom = cam.BottomOrbit;
        cam.TopOrbit = new Orbit(top.Height, topRotateAroundRadius);
        cam.MiddleOrbit = new Orbit((top.Height - bottom.Height) * cameraHeight * 0.01f, rotateAroundRadius);
        cam.BottomOrbit = new Orbit(bottom.Height, bottomRotateAroundRadius);

        cam.FieldOfView = fov;
        cam.AimOffset = lookAtOffset;
    }
}
