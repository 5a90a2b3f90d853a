namespace PorcelainSiege.Engine.Animation;

/// <summary>At <paramref name="Time"/> seconds into a clip, the parameterless method <paramref name="MethodName"/> is called.</summary>
public readonly record struct AnimationEvent(float Time, string MethodName);
