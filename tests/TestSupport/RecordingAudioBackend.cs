/*
 * Keeps audio calls in plain collections so a test can assert on them. One-shots are only appended
 * to a list, while a started voice gets an id that later calls use to find and change its entry.
 */
using Engine.Audio;

namespace TestSupport;

/// <summary>A ready audio backend that plays nothing and remembers what it was asked.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public readonly record struct Shot(AudioClip Clip, float Volume, float Pitch);

    public sealed class Voice
    {
        public required int Id { get; init; }
        public required AudioClip Clip { get; init; }
        public required bool Loop { get; init; }
        public float Volume { get; set; }
        public float Pitch { get; set; }
        public bool Playing { get; set; } = true;
    }

    private readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Ids count up from 1: the first voice gets 1, the next 2, and stopping one does not free its
    /// id.
    /// </summary>
    private int _nextVoice = 1;

    public List<Shot> Shots { get; } = new();
    public List<AudioClip> Loaded { get; } = new();
    public IReadOnlyDictionary<int, Voice> Voices => _voices;
    public bool IsReady { get; set; } = true;

    public void Load(AudioClip clip) => Loaded.Add(clip);
    /// <summary>
    /// Takes out one matching entry, so a clip loaded twice and unloaded once is still listed.
    /// </summary>
    public void Unload(AudioClip clip) => Loaded.Remove(clip);
    public void PlayOneShot(AudioClip clip, float volume, float pitch) => Shots.Add(new Shot(clip, volume, pitch));

    public int StartVoice(AudioClip clip, float volume, float pitch, bool loop)
    {
        var v = new Voice { Id = _nextVoice++, Clip = clip, Loop = loop, Volume = volume, Pitch = pitch };
        _voices[v.Id] = v;
        return v.Id;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Volume = volume;
        v.Pitch = pitch;
    }

    public void StopVoice(int voice)
    {
        // The entry stays in the dictionary, so a test can still read a stopped voice's last
        // volume and pitch.
        if (_voices.TryGetValue(voice, out var v)) v.Playing = false;
    }

    public bool IsVoicePlaying(int voice) => _voices.TryGetValue(voice, out var v) && v.Playing;
    /// <summary>
    /// No time passes for voices: even a non-looping one counts as playing until StopVoice is
    /// called or a test clears Playing.
    /// </summary>
    public void Update() { }
}
