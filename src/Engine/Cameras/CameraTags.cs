namespace Engine.Cameras;

/// <summary>Tags the camera rig looks objects up by.</summary>
public static class CameraTags
{
    public const string CameraManagement = "CameraManagement";
    public const string MainCamera = Engine.Rendering.Camera.MainCameraTag;
    public const string Player = "Player";
}
