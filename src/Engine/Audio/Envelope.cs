namespace Engine.Audio;

/// <summary>Attack, decay to a sustain level, release at the end of the note; times in seconds.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: instant rise, then fading to silence over the note.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.005f);

    /// <summary>Gain at <paramref name="t"/> seconds into a note of <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        if (t < 0f || t > length) return 0f;
        float g;
        if (Attack > 0f && t < Attack) g = t / Attack;
        else if (Decay > 0f && t < Attack + Decay) g = 1f - (1f - Sustain) * ((t - Attack) / Decay);
        else g = Decay > 0f ? Sustain : 1f;
        var untilEnd = length - t;
        if (Release > 0f && untilEnd < Release) g *= untilEnd / Release;
        return g;
    }
}
