using System.Numerics;

namespace PorcelainSiege.Engine.Animation;

/// <summary>A value of a pose curve at a time in seconds from the clip's start.</summary>
public readonly record struct PoseKey(float Time, Vector3 Value) : ITimedKey;
