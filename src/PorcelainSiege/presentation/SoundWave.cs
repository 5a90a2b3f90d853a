using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.Tweening;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Presentation;

/// <summary>
/// A blast of sound made visible where it strikes: rings facing the camera spread out together,
/// the outer one fastest, and fade. It plays on every enable, so a pooled copy plays on each spawn;
/// the spawner hands it back after <see cref="Seconds"/>.
/// </summary>
public sealed class SoundWave : Behaviour
{
    public const float Seconds = 0.5f;

    /// <summary>Every ring starts this small, as a fraction of the wave's size.</summary>
    public const float StartScale = 0.15f;

    /// <summary>Each ring after the first ends this much smaller than the one before, so they read as separate fronts.</summary>
    public const float RingShrink = 0.28f;

    public const float StartOpacity = 0.95f;

    /// <summary>The rings, outermost first.</summary>
    internal Image[] _rings = [];

    /// <summary>The outer ring's final size, as a multiple of the wave's own size.</summary>
    internal float _endScale = 1f;

    protected override void OnEnable()
    {
        if (Camera.Main is { } camera)
        {
            Transform.Rotation = camera.Transform.Rotation;
        }

        for (var i = 0; i < _rings.Length; i++)
        {
            var ring = _rings[i];
            var transform = ring.Transform;
            transform.KillTweens();
            TweenEngine.Kill(ring);
            transform.LocalScale = new Vector3(StartScale);
            ring.Opacity = StartOpacity;
            transform.ScaleTo(_endScale * (1f - (i * RingShrink)), Seconds);
            ring.FadeTo(0f, Seconds).SetEase(Ease.InQuad);
        }
    }
}
