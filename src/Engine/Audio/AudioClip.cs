namespace Engine.Audio;

/// <summary>A sound held in memory as 16-bit signed mono PCM samples.</summary>
public sealed class AudioClip
{
    private short[]? _samples;
    private Func<short[]>? _make;
    private readonly object _gate = new();

    public AudioClip(string name, short[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples are made the first time they are read (a synthesised sound that may never play:
    /// a machine without a sound device never reads them).</summary>
    public AudioClip(string name, Func<short[]> makeSamples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(makeSamples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        _make = makeSamples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public short[] Samples
    {
        get
        {
            if (_samples != null) return _samples;
            lock (_gate)
            {
                if (_samples == null)
                {
                    _samples = _make!() ?? throw new InvalidOperationException($"The clip {Name} made no samples.");
                    _make = null;
                }
                return _samples;
            }
        }
    }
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
