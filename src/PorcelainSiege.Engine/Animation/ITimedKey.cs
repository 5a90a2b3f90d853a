namespace PorcelainSiege.Engine.Animation;

/// <summary>A key of a curve, placed at a time.</summary>
public interface ITimedKey
{
    float Time { get; }
}
