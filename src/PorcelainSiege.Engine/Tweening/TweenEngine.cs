namespace PorcelainSiege.Engine.Tweening;

/// <summary>Runs every live tween once a frame, on game time or real time as each asks.</summary>
public static class TweenEngine
{
    internal static void Update(float gameDeltaSeconds, float realDeltaSeconds)
    {
    }

    internal static void Reset()
    {
    }
}
