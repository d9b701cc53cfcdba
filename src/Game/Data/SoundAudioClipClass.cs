namespace Game.Data;

/// <summary>One entry of the sound manager's clip table.</summary>
[Serializable]
public sealed class SoundAudioClipClass
{
    public SoundType soundType;
    public Engine.Audio.AudioClip? audioClip;
    public float volume = 1f;
    public float pitch = 1f;
}
