namespace PorcelainSiege.Engine.Tweening;

/// <summary>Something whose opacity a tween can fade: an opacity group, an image, a material.</summary>
public interface IHasOpacity
{
    /// <summary>0 transparent to 1 opaque.</summary>
    float Opacity { get; set; }
}
