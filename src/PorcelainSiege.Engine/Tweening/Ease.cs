namespace PorcelainSiege.Engine.Tweening;

/// <summary>How a tween's progress bends over its duration; <see cref="Easing.Evaluate"/> gives the curve.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InBack,
    OutBack,
}
