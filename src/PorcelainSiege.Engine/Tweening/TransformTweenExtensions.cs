using System.Numerics;
using PorcelainSiege.Engine.Core;

namespace PorcelainSiege.Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale, and its punches, shakes and jumps.</summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration) =>
        TweenEngine.StartTransformTween(transform, TweenProperty.Position, end, duration);

    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        TweenEngine.StartTransformTween(transform, TweenProperty.LocalPosition, end, duration);

    /// <summary>Moves the world x to <paramref name="end"/>, leaving y and z to others.</summary>
    public static Tween MoveXTo(this Transform transform, float end, float duration) => AxisMove(transform, TweenProperty.PositionAxis, 0, end, duration);

    /// <summary>Moves the world y to <paramref name="end"/>, leaving x and z to others.</summary>
    public static Tween MoveYTo(this Transform transform, float end, float duration) => AxisMove(transform, TweenProperty.PositionAxis, 1, end, duration);

    /// <summary>Moves the world z to <paramref name="end"/>, leaving x and y to others.</summary>
    public static Tween MoveZTo(this Transform transform, float end, float duration) => AxisMove(transform, TweenProperty.PositionAxis, 2, end, duration);

    /// <summary>Moves the local x to <paramref name="end"/>.</summary>
    public static Tween LocalMoveXTo(this Transform transform, float end, float duration) => AxisMove(transform, TweenProperty.LocalPositionAxis, 0, end, duration);

    /// <summary>Moves the local y to <paramref name="end"/>.</summary>
    public static Tween LocalMoveYTo(this Transform transform, float end, float duration) => AxisMove(transform, TweenProperty.LocalPositionAxis, 1, end, duration);

    /// <summary>Moves the local z to <paramref name="end"/>.</summary>
    public static Tween LocalMoveZTo(this Transform transform, float end, float duration) => AxisMove(transform, TweenProperty.LocalPositionAxis, 2, end, duration);

    /// <summary>Turns to world Euler angles (degrees), the shortest way on each axis.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 endEulerDegrees, float duration) =>
        TweenEngine.StartTransformTween(transform, TweenProperty.EulerRotation, endEulerDegrees, duration);

    /// <summary>Turns to local Euler angles (degrees), the shortest way on each axis.</summary>
    public static Tween LocalRotateTo(this Transform transform, Vector3 endEulerDegrees, float duration) =>
        TweenEngine.StartTransformTween(transform, TweenProperty.LocalEulerRotation, endEulerDegrees, duration);

    /// <summary>Turns to a world rotation along the shorter arc (slerp).</summary>
    public static Tween RotateTo(this Transform transform, Quaternion end, float duration) => QuaternionTurn(transform, TweenProperty.Rotation, end, duration);

    /// <summary>Turns to a local rotation along the shorter arc (slerp).</summary>
    public static Tween LocalRotateTo(this Transform transform, Quaternion end, float duration) => QuaternionTurn(transform, TweenProperty.LocalRotation, end, duration);

    /// <summary>Adds Euler angles (degrees) about the object's own axes, taken as they stand: 360 spins once.</summary>
    public static Tween RotateBy(this Transform transform, Vector3 deltaEulerDegrees, float duration) =>
        TweenEngine.StartTransformTween(transform, TweenProperty.AddRotationLocal, deltaEulerDegrees, duration);

    /// <summary>Adds Euler angles (degrees) about the world axes, taken as they stand: 360 spins once.</summary>
    public static Tween RotateByWorld(this Transform transform, Vector3 deltaEulerDegrees, float duration) =>
        TweenEngine.StartTransformTween(transform, TweenProperty.AddRotationWorld, deltaEulerDegrees, duration);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        TweenEngine.StartTransformTween(transform, TweenProperty.Scale, end, duration);

    /// <summary>Scales the local scale to <paramref name="end"/> on every axis.</summary>
    public static Tween ScaleTo(this Transform transform, float end, float duration) =>
        TweenEngine.StartTransformTween(transform, TweenProperty.Scale, new Vector3(end), duration);

    /// <summary>Kicks the local position by <paramref name="punch"/> and springs back to where it was.</summary>
    public static Tween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, TweenProperty.PunchPosition, punch, duration, vibrato, elasticity);

    /// <summary>Kicks the local Euler angles by <paramref name="punchDegrees"/> and springs back.</summary>
    public static Tween PunchRotation(this Transform transform, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, TweenProperty.PunchRotation, punchDegrees, duration, vibrato, elasticity);

    /// <summary>Kicks the local scale by <paramref name="punch"/> and springs back.</summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, TweenProperty.PunchScale, punch, duration, vibrato, elasticity);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> and settles where it was; directions come from the game's random numbers.</summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) =>
        Shake(transform, TweenProperty.ShakePosition, duration, strength, vibrato, randomness, snapping, fadeOut, mode);

    /// <summary>Shakes the local Euler angles by up to <paramref name="strength"/> degrees and settles back.</summary>
    public static Tween ShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) =>
        Shake(transform, TweenProperty.ShakeRotation, duration, strength, vibrato, randomness, snapping: false, fadeOut, mode);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> and settles back.</summary>
    public static Tween ShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full) =>
        Shake(transform, TweenProperty.ShakeScale, duration, strength, vibrato, randomness, snapping: false, fadeOut, mode);

    /// <summary>Hops the world position to <paramref name="end"/> in <paramref name="jumps"/> arcs of height <paramref name="power"/>.</summary>
    public static Tween JumpTo(this Transform transform, Vector3 end, float power, int jumps, float duration)
    {
        var tween = TweenEngine.StartTransformTween(transform, TweenProperty.Jump, end, duration);
        tween.Core!.SetJump(power, jumps);
        return tween;
    }

    /// <summary>Kills every top-level tween of this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => TweenEngine.Kill(transform, complete);

    private static Tween AxisMove(Transform transform, TweenProperty property, int axis, float end, float duration)
    {
        var tween = TweenEngine.StartTransformTween(transform, property, new Vector3(end, 0f, 0f), duration);
        tween.Core!.SetAxis(axis);
        return tween;
    }

    private static Tween QuaternionTurn(Transform transform, TweenProperty property, Quaternion end, float duration)
    {
        var tween = TweenEngine.StartTransformTween(transform, property, Vector3.Zero, duration);
        tween.Core!.SetRotationTarget(end);
        return tween;
    }

    private static Tween Punch(Transform transform, TweenProperty property, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var tween = TweenEngine.StartTransformTween(transform, property, Vector3.Zero, duration);
        tween.Core!.BuildPunch(punch, vibrato, elasticity);
        return tween;
    }

    private static Tween Shake(Transform transform, TweenProperty property, float duration, float strength, int vibrato, float randomness, bool snapping, bool fadeOut, ShakeRandomness mode)
    {
        var tween = TweenEngine.StartTransformTween(transform, property, Vector3.Zero, duration);
        tween.Core!.BuildShake(strength, vibrato, randomness, snapping, fadeOut, mode);
        return tween;
    }
}
