namespace PorcelainSiege.Engine.Audio;

/// <summary>The master volume and the audio backend that plays the sources.</summary>
public static class AudioSystem
{
    private static float _masterVolume = 1f;
    private static IAudioBackend _backend = SilentAudioBackend.Instance;
    private static int _nextVoice;

    /// <summary>0 silent to 1 full; scales every source.</summary>
    public static float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            _backend.SetMasterVolume(_masterVolume);
        }
    }

    public static IAudioBackend Backend => _backend;

    /// <summary>Installs the backend that plays from now on (null: silence) and tells it the master volume.</summary>
    public static void SetBackend(IAudioBackend? backend)
    {
        _backend = backend ?? SilentAudioBackend.Instance;
        _backend.SetMasterVolume(_masterVolume);
    }

    internal static int NextVoice() => ++_nextVoice;

    internal static void Reset()
    {
        _masterVolume = 1f;
        _nextVoice = 0;
        SetBackend(null);
    }
}
