namespace PorcelainSiege.Engine.Audio;

/// <summary>Plays what the sources ask for. Voices are numbered by the engine; volumes are before the master volume.</summary>
public interface IAudioBackend
{
    void Play(int voice, AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    /// <summary>A playing voice's source changed its volume or pitch.</summary>
    void SetVoice(int voice, float volume, float pitch);

    void SetMasterVolume(float volume);
}
