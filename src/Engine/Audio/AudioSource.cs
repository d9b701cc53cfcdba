using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// A player of clips on a scene object. <see cref="PlayOneShot(AudioClip, float)"/> fires a clip at the source's
/// volume and pitch; <see cref="Play"/> plays <see cref="Clip"/> as the source's own voice (looping with
/// <see cref="Loop"/>, as music), whose volume, pitch and mute follow the source while it plays.
/// Disabling or destroying the source stops its voice; enabling it plays the clip again with <see cref="PlayOnAwake"/>.
/// Without an audio device every call is silently ignored.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private int _voice;

    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); PushVoice(); }
    }

    /// <summary>Playback-rate factor; 1 plays as recorded.</summary>
    public float Pitch
    {
        get => _pitch;
        set { _pitch = MathF.Max(0.01f, value); PushVoice(); }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set { _mute = value; PushVoice(); }
    }

    public bool IsPlaying => _voice != 0 && AudioDevice.Backend.IsVoicePlaying(_voice);

    private float Effective => _mute ? 0f : _volume;

    public void Play()
    {
        Stop();
        if (Clip == null || !AudioDevice.EnsureLoaded(Clip)) return;
        _voice = AudioDevice.Backend.StartVoice(Clip, Effective, _pitch, Loop);
    }

    public void Stop()
    {
        if (_voice == 0) return;
        AudioDevice.Backend.StopVoice(_voice);
        _voice = 0;
    }

    public void PlayOneShot(AudioClip clip) => PlayOneShot(clip, 1f);

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at the source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale)
    {
        if (clip == null || _mute || !AudioDevice.EnsureLoaded(clip)) return;
        AudioDevice.Backend.PlayOneShot(clip, Math.Clamp(_volume * volumeScale, 0f, 1f), _pitch);
    }

    private void PushVoice()
    {
        if (_voice != 0) AudioDevice.Backend.SetVoice(_voice, Effective, _pitch);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();
}
