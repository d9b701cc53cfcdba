namespace Engine.Audio;

/// <summary>
/// What the engine asks of the machine's audio. The program implements it over its audio library; without an
/// audio device it reports <see cref="IsReady"/> false and the engine sends it nothing but <see cref="Update"/>.
/// <para>Contract (all calls on the game-loop thread):</para>
/// <list type="bullet">
/// <item><see cref="Load"/> comes once per clip before the clip is first played (<see cref="AudioClip.ToWav"/> gives
/// a WAV file in memory); keep the loaded sound in <see cref="AudioClip.BackendHandle"/>. <see cref="Unload"/> frees it.</item>
/// <item><see cref="PlayOneShot"/> fires and forgets: several may overlap, even of the same clip, each at its own volume
/// (0..1) and pitch (playback-rate factor, 1 = as recorded; 2 = an octave up and twice as fast).</item>
/// <item>Voices are sounds the engine keeps control of (music, a source's current clip): <see cref="StartVoice"/> returns
/// an id above 0 (0 when it cannot play); <see cref="SetVoice"/> changes its volume and pitch while it plays;
/// a looping voice plays until <see cref="StopVoice"/>; a non-looping one ends by itself (<see cref="IsVoicePlaying"/>).</item>
/// <item><see cref="Update"/> runs once per frame (restart looping voices that ended, feed streams).</item>
/// </list>
/// </summary>
public interface IAudioBackend
{
    bool IsReady { get; }
    void Load(AudioClip clip);
    void Unload(AudioClip clip);
    void PlayOneShot(AudioClip clip, float volume, float pitch);
    int StartVoice(AudioClip clip, float volume, float pitch, bool loop);
    void SetVoice(int voice, float volume, float pitch);
    void StopVoice(int voice);
    bool IsVoicePlaying(int voice);
    void Update();
}
