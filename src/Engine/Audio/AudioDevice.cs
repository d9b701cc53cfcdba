namespace Engine.Audio;

/// <summary>The audio backend in use. Silent (<see cref="NullAudioBackend"/>) until the program sets one.</summary>
public static class AudioDevice
{
    private static IAudioBackend _backend = NullAudioBackend.Instance;

    public static IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? NullAudioBackend.Instance;
    }

    public static bool IsReady => _backend.IsReady;

    /// <summary>Hands the clip to the backend once (again after a backend change). False when there is no device.</summary>
    public static bool EnsureLoaded(AudioClip clip)
    {
        if (!_backend.IsReady) return false;
        if (clip.LoadedBy == _backend) return true;
        _backend.Load(clip);
        clip.LoadedBy = _backend;
        return true;
    }
}
