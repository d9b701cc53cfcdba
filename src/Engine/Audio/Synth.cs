namespace Engine.Audio;

/// <summary>
/// Builds short sounds from tones and noise bursts mixed into a buffer, for games that ship no sound files.
/// Deterministic: the same calls give the same samples (the noise has its own seed).
/// </summary>
public sealed class Synth
{
    private readonly float[] _mix;
    private uint _noiseState;

    public Synth(float lengthSeconds, int sampleRate = 22050, uint noiseSeed = 0x9E3779B9u)
    {
        SampleRate = sampleRate;
        _mix = new float[Math.Max(1, (int)MathF.Ceiling(lengthSeconds * sampleRate))];
        _noiseState = noiseSeed == 0 ? 1u : noiseSeed;
    }

    public int SampleRate { get; }
    public float Length => (float)_mix.Length / SampleRate;

    /// <summary>A tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> (exponentially) over the note.</summary>
    public Synth Tone(float start, float duration, float fromHz, float toHz, Waveform wave, float amplitude, Envelope envelope)
    {
        var first = Math.Max(0, (int)(start * SampleRate));
        var count = (int)(duration * SampleRate);
        var phase = 0.0;
        var ratio = fromHz > 0f && toHz > 0f ? Math.Log(toHz / fromHz) : 0.0;
        for (var i = 0; i < count && first + i < _mix.Length; i++)
        {
            var t = (float)i / SampleRate;
            var freq = fromHz * Math.Exp(ratio * (count <= 1 ? 0.0 : (double)i / (count - 1)));
            phase += freq / SampleRate;
            phase -= Math.Floor(phase);
            _mix[first + i] += amplitude * envelope.At(t, duration) * Wave(wave, (float)phase);
        }
        return this;
    }

    public Synth Tone(float start, float duration, float hz, Waveform wave, float amplitude, Envelope envelope) =>
        Tone(start, duration, hz, hz, wave, amplitude, envelope);

    /// <summary>A noise burst. <paramref name="brightness"/> in (0, 1]: 1 is white noise, lower values are darker (low-passed).</summary>
    public Synth Noise(float start, float duration, float amplitude, Envelope envelope, float brightness = 1f)
    {
        var first = Math.Max(0, (int)(start * SampleRate));
        var count = (int)(duration * SampleRate);
        var a = Math.Clamp(brightness, 0.001f, 1f);
        var low = 0f;
        for (var i = 0; i < count && first + i < _mix.Length; i++)
        {
            low += a * (NextNoise() - low);
            _mix[first + i] += amplitude * envelope.At((float)i / SampleRate, duration) * low;
        }
        return this;
    }

    /// <summary>The mix as a clip, scaled so that its loudest sample sits at <paramref name="peak"/> of full scale.</summary>
    public AudioClip ToClip(string name, float peak = 0.8f)
    {
        var max = 0f;
        foreach (var v in _mix) max = MathF.Max(max, MathF.Abs(v));
        var gain = max > 1e-6f ? peak / max : 0f;
        var samples = new short[_mix.Length];
        for (var i = 0; i < _mix.Length; i++)
            samples[i] = (short)Math.Clamp(MathF.Round(_mix[i] * gain * short.MaxValue), short.MinValue, short.MaxValue);
        return new AudioClip(name, samples, SampleRate);
    }

    private static float Wave(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Saw => 2f * phase - 1f,
        _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, null),
    };

    private float NextNoise()
    {
        // xorshift32: cheap and repeatable.
        var x = _noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noiseState = x;
        return x / (float)uint.MaxValue * 2f - 1f;
    }
}
