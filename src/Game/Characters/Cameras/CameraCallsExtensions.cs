using AddOns;
using Engine.Core;

namespace Game.Characters.Cameras;

/// <summary>Focus-shot requests: the camera flies to the target, stays, and comes back to the player.</summary>
public static class CameraCallsExtensions
{
    public static void DoFocus(this Transform t) => Add(t, false, 0f, null);
    public static void DoFocus(this Transform t, Action? onFocusReached) => Add(t, false, 0f, onFocusReached);
    public static void DoFocus(this Transform t, float stayTime) => Add(t, false, stayTime, null);
    public static void DoFocus(this Transform t, float stayTime, Action? onFocusReached) => Add(t, false, stayTime, onFocusReached);
    /// <summary>Holds the shot until <see cref="CameraManager.CheckForNextTransitions"/>.</summary>
    public static void DoFocusStay(this Transform t) => Add(t, true, 0f, null);
    public static void DoFocusStay(this Transform t, Action? onFocusReached) => Add(t, true, 0f, onFocusReached);

    private static void Add(Transform t, bool stay, float customStayTime, Action? onFocusReached)
    {
        var rig = CameraManager.instance;
        if (rig == null)
        {
            // No rig in this scene: nothing to film, but whoever asked still gets their callback.
            Debugger.LogWarning("Focus asked for without a camera rig: " + t.SceneObject.Name);
            onFocusReached?.Invoke();
            return;
        }
        rig.AddToFocus(t, stay, customStayTime, onFocusReached);
    }
}
