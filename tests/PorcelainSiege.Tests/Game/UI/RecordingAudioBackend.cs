/*
 * Keeps the clip and pitch of each Play call in call order and makes no sound, so tests can read
 * Plays afterwards; voice, volume and loop are dropped, and the other calls do nothing.
 */
using PorcelainSiege.Engine.Audio;

namespace PorcelainSiege.Tests.Game.UI;

/// <summary>Remembers every play with the pitch it started at.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public List<(AudioClip Clip, float Pitch)> Plays { get; } = [];

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop) => Plays.Add((clip, pitch));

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
