namespace PorcelainSiege.Engine.Tweening;

/// <summary>Fades of anything with an opacity: opacity groups, images, materials.</summary>
public static class OpacityTweenExtensions
{
    /// <summary>Fades the opacity to <paramref name="end"/> (0 transparent, 1 opaque).</summary>
    public static Tween FadeTo(this IHasOpacity target, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var core = TweenEngine.Rent(TweenKind.Tweener, duration);
        core.SetOpacityTarget(target, end);
        return new Tween(core);
    }
}
