using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// The on-screen stick the player steers with: <see cref="Horizontal"/> and <see cref="Vertical"/> in [-1, 1], up the
/// screen positive. It reads <see cref="InputState.Stick"/>, which the program feeds from a mouse drag, held keys or a
/// script. Hiding the stick's object (<see cref="Show"/>, <see cref="Hide"/>) takes it off the screen, and a hidden
/// stick reads zero, as a stick nobody can touch would.
/// </summary>
public sealed class Joystick : Component
{
    /// <summary>The shown stick of the current scene, for the program to draw; null when none is shown.</summary>
    public static Joystick? Shown { get; private set; }

    static Joystick() => Scene.StaticsReset += static () => Shown = null;

    public float Horizontal => IsActiveAndEnabled ? InputState.Stick.X : 0f;
    public float Vertical => IsActiveAndEnabled ? InputState.Stick.Y : 0f;
    public Vector2 Direction => IsActiveAndEnabled ? InputState.Stick : Vector2.Zero;

    public bool IsShown => IsActiveAndEnabled;

    public void Show() => SceneObject.SetActive(true);
    public void Hide() => SceneObject.SetActive(false);

    /// <summary>Shows or hides the stick's object.</summary>
    public void SetShown(bool shown) => SceneObject.SetActive(shown);

    protected internal override void OnEnable() => Shown = this;

    protected internal override void OnDisable()
    {
        if (Shown == this) Shown = null;
    }
}
