using Engine.Input;

namespace Engine.Core;

/// <summary>What feeds <see cref="InputState"/> around one frame: the window's mouse and keys, a script, a test's
/// virtual finger.</summary>
public interface IFrameInput
{
    /// <summary>Before the step; <paramref name="elapsed"/> is the stepped time of the frames before this one.</summary>
    void BeginFrame(double elapsed);

    /// <summary>After the frame's interface layout, before presses and clicks are cleared.</summary>
    void EndFrame();
}
