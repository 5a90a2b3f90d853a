using PorcelainSiege.Engine.Audio;
using PorcelainSiege.State;

namespace PorcelainSiege.Tests.Game.Shop;

/// <summary>Writes each sound started into the journal, with whether the progress had been saved by then.</summary>
internal sealed class JournalAudioBackend(List<string> journal) : IAudioBackend
{
    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop) =>
        journal.Add("sound " + clip.Name + (KeySave.HasUnsavedChanges ? " unsaved" : " saved"));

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
