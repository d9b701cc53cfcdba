using Engine.Core;

namespace Game.Characters.Cameras;

/// <summary>One focus request: where to look, what to run on arrival, whether to hold the shot until released
/// and how long to stay (0: the rig's default stay).</summary>
public record struct FocusObject(Transform target, Action? onFocusReached, bool stay, float customStayTime)
{
    public readonly void CamReached() => onFocusReached?.Invoke();
}
