namespace Engine.Audio;

/// <summary>A sound held in memory as 16-bit signed mono PCM samples.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>Free slot for the backend's own handle of the loaded sound (set in <see cref="IAudioBackend.Load"/>).</summary>
    public object? BackendHandle { get; set; }

    /// <summary>The backend that loaded this clip, so that a clip is loaded once per backend.</summary>
    internal IAudioBackend? LoadedBy { get; set; }

    /// <summary>The clip as a RIFF/WAVE file in memory (PCM, 16-bit, mono).</summary>
    public byte[] ToWav() => WavEncoder.Encode(Samples, SampleRate);

    public override string ToString() => Name;
}
