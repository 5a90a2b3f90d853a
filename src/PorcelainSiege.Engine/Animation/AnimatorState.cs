namespace PorcelainSiege.Engine.Animation;

/// <summary>A state of a controller: the clip it plays, its own speed factor, and where a one-shot clip goes when it ends.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, string? nextOnEnd, float speed)
    {
        Name = name;
        Clip = clip;
        NextOnEnd = nextOnEnd;
        Speed = speed;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>For a clip that does not loop: the state entered when it ends; null holds its last pose.</summary>
    public string? NextOnEnd { get; }

    /// <summary>Multiplies the animator's speed while in this state.</summary>
    public float Speed { get; }

    internal int NextIndex { get; set; } = -1;
}
