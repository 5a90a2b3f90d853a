namespace PorcelainSiege.Engine.Audio;

/// <summary>Hears every request and plays nothing: headless runs and tests.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static SilentAudioBackend Instance { get; } = new();

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
    }

    public void Stop(int voice)
    {
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
    }

    public void SetMasterVolume(float volume)
    {
    }
}
