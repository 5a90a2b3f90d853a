using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;

namespace PorcelainSiege.Combat;

/// <summary>The toilet's two sounds, placed once in the scene and played by <see cref="ToiletManager"/>.</summary>
public sealed class ToiletSounds : Behaviour
{
    /// <summary>The sound of a new toilet arriving.</summary>
    internal AudioSource? _base;
    /// <summary>The flush of a completed level.</summary>
    internal AudioSource? _flush;

    public void OnToiletShanged() => _base?.Play();

    public void OnLevelCompleted() => _flush?.Play();
}
