using System.Numerics;
using Engine.Devices;

namespace Desktop.Platform;

/// <summary>The desktop's stand-in for a buzz: a vibration request shakes the picture a little for its length.
/// Only the drawn view moves; the game's camera is left alone.</summary>
internal sealed class CameraNudge
{
    /// <summary>World units of the strongest shake.</summary>
    public const float MaxAmplitude = 0.06f;
    private const float Frequency = 38f;
    // Very short pulses would pass unseen in one frame.
    private const double MinSeconds = 0.06;
    private const double MaxSeconds = 0.5;

    private double _start;
    private double _end;
    private float _amplitude;

    public bool Active(double now) => now < _end;

    public void Start(VibrationRequest request, double now)
    {
        var seconds = Math.Clamp(request.Milliseconds / 1000.0, MinSeconds, MaxSeconds);
        var strength = request.Amplitude is VibrationRequest.PlainAmplitude or <= 0 ? 1f : Math.Clamp(request.Amplitude / 255f, 0f, 1f);
        // A new pulse takes over only if it is at least as strong as what is still shaking.
        if (Active(now) && strength < _amplitude / MaxAmplitude) return;
        _start = now;
        _end = now + seconds;
        _amplitude = MaxAmplitude * strength;
    }

    /// <summary>The offset at <paramref name="now"/> along the view's right and up, fading out over the pulse.</summary>
    public Vector3 Offset(double now, Quaternion viewRotation)
    {
        if (!Active(now)) return Vector3.Zero;
        var t = (float)((now - _start) / (_end - _start));
        var fade = 1f - t;
        var phase = (float)(now - _start) * Frequency * MathF.Tau;
        var x = MathF.Sin(phase) * _amplitude * fade;
        var y = MathF.Cos(phase * 1.3f) * _amplitude * 0.6f * fade;
        return Vector3.Transform(new Vector3(x, y, 0f), viewRotation);
    }
}
