using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;

namespace PorcelainSiege.Combat;

/// <summary>The toilet's two sounds, placed once in the scene and played by <see cref="ToiletManager"/>.</summary>
public sealed class ToiletSounds : Behaviour
{
    private AudioSource? _base;
    private AudioSource? _flush;

    /// <summary>The sound of a new toilet arriving.</summary>
    internal AudioSource? Base
    {
        get => _base;
        set => _base = value;
    }

    /// <summary>The flush of a completed level.</summary>
    internal AudioSource? Flush
    {
        get => _flush;
        set => _flush = value;
    }

    public void OnToiletShanged() => _base?.Play();

    public void OnLevelCompleted() => _flush?.Play();
}
