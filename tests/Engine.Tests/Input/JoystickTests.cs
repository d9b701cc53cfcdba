/*
 * Checks the on-screen stick component against values fed into InputState, as a component reads
 * them in a scene. Load creates the stick in its callback; the tests then feed, release, hide or
 * show it and read its axes. InputState is static, so it is reset before and after each test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class JoystickTests : IDisposable
{
    public JoystickTests() => InputState.Reset();
    public void Dispose() => InputState.Reset();

    [Fact]
    public void ReadsTheFedStickAndClampsItToTheUnitCircle()
    {
        Joystick stick = null!;
        Scene.Load("stick", _ => stick = new SceneObject("Stick").AddComponent<Joystick>());

        InputState.SetStick(new Vector2(0.3f, -0.4f), true, Vector2.Zero, Vector2.Zero);
        Assert.Equal(0.3f, stick.Horizontal, 5);
        Assert.Equal(-0.4f, stick.Vertical, 5);

        // (3,4) has length 5, so clamping divides by 5 and keeps the direction: (0.6, 0.8).
        InputState.SetStick(new Vector2(3f, 4f), true, Vector2.Zero, Vector2.Zero);
        Assert.Equal(0.6f, stick.Horizontal, 5);
        Assert.Equal(0.8f, stick.Vertical, 5);

        InputState.ReleaseStick();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void HiddenStickReadsZeroAndIsNotOfferedForDrawing()
    {
        Joystick stick = null!;
        Scene.Load("stick", _ => stick = new SceneObject("Stick").AddComponent<Joystick>());
        InputState.SetStick(new Vector2(1f, 0f), true, Vector2.Zero, Vector2.Zero);
        Assert.Same(stick, Joystick.Shown);

        stick.Hide();
        Assert.False(stick.IsShown);
        Assert.Equal(0f, stick.Horizontal);
        Assert.Null(Joystick.Shown);

        stick.Show();
        // The fed value was kept while the stick was hidden, so showing it brings back 1 without
        // new input.
        Assert.Equal(1f, stick.Horizontal);
        Assert.Same(stick, Joystick.Shown);
    }
}
