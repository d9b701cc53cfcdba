/*
 * Implements the audio backend with empty bodies and fixed results; it holds no state, so one
 * shared instance can serve every caller.
 */
namespace Engine.Audio;

/// <summary>No audio device: silence, and no calls fail.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();
    public bool IsReady => false;
    public void Load(AudioClip clip) { }
    public void Unload(AudioClip clip) { }
    public void PlayOneShot(AudioClip clip, float volume, float pitch) { }
    /// <summary>
    /// Every call returns the same 0, so the result can't tell voices apart.
    /// </summary>
    public int StartVoice(AudioClip clip, float volume, float pitch, bool loop) => 0;
    public void SetVoice(int voice, float volume, float pitch) { }
    public void StopVoice(int voice) { }
    public bool IsVoicePlaying(int voice) => false;
    public void Update() { }
}
