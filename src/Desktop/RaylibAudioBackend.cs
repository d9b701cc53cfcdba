/*
 * Load hangs a Loaded on the clip's BackendHandle and playback looks it up there, so a clip
 * without one stays silent. One-shots rotate through the clip's own aliases and are not tracked
 * once started. A voice gets an alias of its own and an id, its index in the voice list, through
 * which it is adjusted, polled and stopped. Loops need Update called regularly.
 */
using Engine.Audio;
using Raylib_cs;

namespace Desktop;

/// <summary>Plays the engine's synthesised clips through Raylib. Each clip gets a few aliases so one-shots can overlap.</summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    private const int AliasesPerClip = 4;

    private sealed class Loaded
    {
        public Sound Source;
        public Sound[] Aliases = Array.Empty<Sound>();
        /// <summary>
        /// Alias the next one-shot takes: 0, 1, 2, 3, then 0 again, so a fifth play restarts the
        /// first alias even if it still sounds.
        /// </summary>
        public int Next;
    }

    private struct Voice
    {
        public Sound Sound;
        public bool Loop;
        public bool Active;
    }

    private readonly List<Voice> _voices = new() { default }; // id 0 means "not playing"

    public bool IsReady => Raylib.IsAudioDeviceReady();

    public void Load(AudioClip clip)
    {
        if (clip.BackendHandle != null || !IsReady) return;
        var wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
        var source = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(source)) return;
        var loaded = new Loaded { Source = source, Aliases = new Sound[AliasesPerClip] };
        for (var i = 0; i < AliasesPerClip; i++) loaded.Aliases[i] = Raylib.LoadSoundAlias(source);
        clip.BackendHandle = loaded;
    }

    public void Unload(AudioClip clip)
    {
        if (clip.BackendHandle is not Loaded loaded) return;
        // Aliases share the source's sample data, so they are released before it.
        foreach (var a in loaded.Aliases) Raylib.UnloadSoundAlias(a);
        Raylib.UnloadSound(loaded.Source);
        clip.BackendHandle = null;
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (clip.BackendHandle is not Loaded loaded) return;
        var s = loaded.Aliases[loaded.Next];
        loaded.Next = (loaded.Next + 1) % loaded.Aliases.Length;
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, pitch);
        Raylib.PlaySound(s);
    }

    public int StartVoice(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip.BackendHandle is not Loaded loaded) return 0;
        var s = Raylib.LoadSoundAlias(loaded.Source);
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, pitch);
        Raylib.PlaySound(s);
        _voices.Add(new Voice { Sound = s, Loop = loop, Active = true });
        return _voices.Count - 1;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (!Valid(voice)) return;
        Raylib.SetSoundVolume(_voices[voice].Sound, volume);
        Raylib.SetSoundPitch(_voices[voice].Sound, pitch);
    }

    public void StopVoice(int voice)
    {
        if (!Valid(voice)) return;
        var v = _voices[voice];
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
        v.Active = false;
        // Voice is a struct, so the changed copy must be written back. The slot stays in the list,
        // which keeps later ids pointing at their own voices.
        _voices[voice] = v;
    }

    /// <summary>
    /// A looping voice counts as playing until stopped, even in the gap before Update restarts it.
    /// </summary>
    public bool IsVoicePlaying(int voice) => Valid(voice) && (_voices[voice].Loop || Raylib.IsSoundPlaying(_voices[voice].Sound));

    public void Update()
    {
        // Raylib sounds do not loop by themselves.
        for (var i = 1; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Active && v.Loop && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
        }
    }

    /// <summary>
    /// Stopped voices fail here too, so a second StopVoice cannot unload the same alias twice.
    /// </summary>
    private bool Valid(int voice) => voice > 0 && voice < _voices.Count && _voices[voice].Active;
}
