/*
 * Selects the value a tween core drives; StartTransformTween passes it on with the transform and
 * end value.
 */
namespace PorcelainSiege.Engine.Tweening;

/// <summary>What a tweener writes at each step.</summary>
internal enum TweenProperty
{
    /// <summary>
    /// Being first it is zero, so an unset field reads as this.
    /// </summary>
    None,
    Position,
    LocalPosition,
    PositionAxis,
    LocalPositionAxis,
    EulerRotation,
    LocalEulerRotation,
    AddRotationLocal,
    AddRotationWorld,
    Rotation,
    LocalRotation,
    Scale,
    Opacity,
    Float,
    PunchPosition,
    PunchRotation,
    PunchScale,
    ShakePosition,
    ShakeRotation,
    ShakeScale,
    Jump,
}
