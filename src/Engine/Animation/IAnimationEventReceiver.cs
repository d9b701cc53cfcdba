namespace Engine.Animation;

/// <summary>Implemented by components on an animator's object that want its timed events by name.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string eventName);
}
