namespace PorcelainSiege.Engine.Animation;

/// <summary>The local property of a part that a pose curve drives.</summary>
public enum PoseChannel
{
    LocalPosition,

    /// <summary>Euler angles in degrees, interpolated per axis, so a key may turn past 180.</summary>
    LocalEulerAngles,
    LocalScale,
}
