using AddOns;
using Engine.Audio;
using Engine.Core;
using Game.Content.Art;
using Game.Interface;

namespace Game.Data;

/// <summary>
/// Sound effects by kind and the background music switch. Effects play on a one-shot source at their entry's pitch and
/// volume, or, when pitchable, on a second source whose pitch rises by a step with every play until reset. Entries are
/// found by their kind, whatever their place in the table.
/// </summary>
public sealed class SoundManager : Component
{
    public SoundAudioClipClass[] soundAudioClipArray = Array.Empty<SoundAudioClipClass>();
    public AudioSource? bgMusic;
    public AudioSource? oneShotAudioSource;
    public AudioSource? pitchableAudioSourceCashCounter;
    public MinMaxFloat pitch;
    private float _bgMusicVol;
    public float picthDelta = 0.1f;
    public float pitchDeltaChangeAfter = 0.1f;
    public SoundAudioClipClass[]? temp;
    public SoundAudioClipClass[]? tempArray;
    public bool canResetPitch = true;

    private SoundAudioClipClass?[] _byType = Array.Empty<SoundAudioClipClass?>();

    /// <summary>The first sound manager created that still exists.</summary>
    public static SoundManager? instance { get; private set; }

    static SoundManager() => Scene.StaticsReset += static () => instance = null;

    /// <summary>An object with the three sources and a synthesised clip for every kind, music playing.</summary>
    public static SoundManager Create(Scene scene, Transform? parent = null)
    {
        var obj = new SceneObject(scene, "SoundManager", parent);
        var music = obj.AddComponent<AudioSource>(a =>
        {
            a.Clip = SoundClips.CreateMusicLoop();
            a.Loop = true;
            a.PlayOnAwake = true;
            a.Volume = 0.35f;
        });
        var oneShot = obj.AddComponent<AudioSource>();
        var pitchable = obj.AddComponent<AudioSource>(a => a.Pitch = 0.5f);
        return obj.AddComponent<SoundManager>(m =>
        {
            m.bgMusic = music;
            m.oneShotAudioSource = oneShot;
            m.pitchableAudioSourceCashCounter = pitchable;
            m.soundAudioClipArray = Enum.GetValues<SoundType>()
                .Select(t => new SoundAudioClipClass { soundType = t, audioClip = SoundClips.Create(t), volume = 1f, pitch = 1f })
                .ToArray();
        });
    }

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
        Array.Sort(soundAudioClipArray, static (a, b) => a.soundType.CompareTo(b.soundType));
        var values = Enum.GetValues<SoundType>();
        _byType = new SoundAudioClipClass?[(int)values.Max() + 1];
        foreach (var entry in soundAudioClipArray)
        {
            var i = (int)entry.soundType;
            if (i < 0 || i >= _byType.Length) continue;
            if (_byType[i] != null) Debugger.LogWarning($"Sound table holds {entry.soundType} twice; the first entry is used");
            else _byType[i] = entry;
        }
        pitch = new MinMaxFloat(0.5f, 3.0f);
        if (oneShotAudioSource != null)
        {
            oneShotAudioSource.PlayOnAwake = false;
            oneShotAudioSource.Pitch = 0.5f;
        }
        if (pitchableAudioSourceCashCounter != null) pitchableAudioSourceCashCounter.PlayOnAwake = false;
        _bgMusicVol = bgMusic != null ? bgMusic.Volume : 0f;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Plays the kind's clip once, on the rising-pitch source when <paramref name="pitchable"/>.</summary>
    public void PlaySound(SoundType soundType, bool pitchable = false)
    {
        if (!UIManager.SoundAllowed) return;
        var i = (int)soundType;
        var entry = i >= 0 && i < _byType.Length ? _byType[i] : null;
        if (entry?.audioClip == null)
        {
            Debugger.LogError($"No sound clip for {soundType}");
            return;
        }
        if (pitchable)
        {
            var src = pitchableAudioSourceCashCounter;
            if (src == null) return;
            src.Pitch = pitch.Clamp(src.Pitch + picthDelta);
            src.PlayOneShot(entry.audioClip);
        }
        else
        {
            var src = oneShotAudioSource;
            if (src == null) return;
            src.Pitch = entry.pitch;
            src.Volume = entry.volume;
            src.PlayOneShot(entry.audioClip);
        }
    }

    /// <summary>Plays through the live sound manager, if any.</summary>
    public static void Play(SoundType soundType, bool pitchable = false)
    {
        if (instance.IsAlive()) instance.PlaySound(soundType, pitchable);
    }

    /// <summary>Returns the rising pitch to its minimum shortly after; requests while one is pending are ignored.</summary>
    public void ResetSoundPitch()
    {
        if (!canResetPitch) return;
        canResetPitch = false;
        Invoke(nameof(DelayedReset), 0.01f);
    }

    private void DelayedReset()
    {
        canResetPitch = true;
        if (pitchableAudioSourceCashCounter != null) pitchableAudioSourceCashCounter.Pitch = pitch.min;
    }

    /// <summary>Music at its volume when true and sound is allowed, else silent; it keeps playing either way.</summary>
    public bool BgMusicEnabling
    {
        set
        {
            if (bgMusic != null) bgMusic.Volume = value && UIManager.SoundAllowed ? _bgMusicVol : 0f;
        }
    }
}
