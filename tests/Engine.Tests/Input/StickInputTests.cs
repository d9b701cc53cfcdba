/*
 * Checks the functions that turn a pointer drag or direction keys into a stick value, and the
 * feeding of that value into InputState. A full deflection is 80 pixels from the press point, and
 * vertical is positive towards the top of the screen, against the screen's Y.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class StickInputTests
{
    [Theory]
    [InlineData(40f, 0f, 0.5f, 0f, 40f, 0f)]      // half way right
    [InlineData(0f, -80f, 0f, 1f, 0f, -80f)]      // screen up (y shrinks) is +vertical
    [InlineData(0f, 200f, 0f, -1f, 0f, 80f)]      // far past the rim: clamped, knob on the rim
    [InlineData(300f, 400f, 0.6f, -0.8f, 48f, 64f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void A_drag_from_the_press_point_is_the_stick(float dx, float dy, float vx, float vy, float kx, float ky)
    {
        // An origin away from zero shows that only the offset counts. For (300,400) the length 500
        // is cut to 80, so the knob sits at (48,64) and the value is (0.6,-0.8).
        var origin = new Vector2(500f, 300f);
        var (value, knob) = StickInput.FromDrag(origin, origin + new Vector2(dx, dy));
        Assert.Equal(vx, value.X, 4);
        Assert.Equal(vy, value.Y, 4);
        Assert.Equal(origin + new Vector2(kx, ky), knob);
        Assert.True(value.Length() <= 1.0001f);
    }

    [Fact]
    public void Keys_give_a_unit_direction_and_opposites_cancel()
    {
        Assert.Equal(new Vector2(0f, 1f), StickInput.FromKeys(up: true, down: false, left: false, right: false));
        var diagonal = StickInput.FromKeys(up: true, down: false, left: true, right: false);
        // Two keys together would give length 1.41, so the result is normalised to keep diagonals
        // no faster.
        Assert.Equal(1f, diagonal.Length(), 5);
        Assert.True(diagonal is { X: < 0f, Y: > 0f });
        Assert.Equal(Vector2.Zero, StickInput.FromKeys(up: true, down: true, left: true, right: true));
        Assert.Equal(new Vector2(1f, 0f), StickInput.FromKeys(up: true, down: true, left: false, right: true));
    }

    [Fact]
    public void A_fed_stick_is_held_and_drawn_from_its_origin()
    {
        InputState.Reset();
        StickInput.Feed(new Vector2(1f, 0f), new Vector2(100f, 100f));
        Assert.True(InputState.StickHeld);
        Assert.Equal(new Vector2(1f, 0f), InputState.Stick);
        // The knob is worked back from the value: 100 + 1 * 80 = 180.
        Assert.Equal(new Vector2(180f, 100f), InputState.StickKnob);
        InputState.Reset();
    }
}
