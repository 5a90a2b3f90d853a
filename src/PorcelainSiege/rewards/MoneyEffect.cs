using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.State;

namespace PorcelainSiege.Rewards;

/// <summary>The money-gain text: "+" and the amount, rising 45 canvas units while it fades.</summary>
public sealed class MoneyEffect : Behaviour
{
    /// <summary>Canvas units risen in the first half second.</summary>
    public const float FirstRise = 30f;

    /// <summary>Canvas units risen by the end.</summary>
    public const float FullRise = 45f;

    internal CanvasGroup? _canvasGroup;
    internal Text? _text;

    /// <summary>Screen pixels per canvas unit of the enclosing canvas, read on every run.</summary>
    private float _canvasScale = 1f;

    private readonly Action _returnToPool;

    public MoneyEffect() => _returnToPool = ReturnToPool;

    public void Initialize(long count)
    {
        _canvasScale = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        _text!.Value = "+" + count.ToUI();
        var y0 = Transform.Position.Y;
        FloatingEffect.Play(Transform, _canvasGroup!, 1f, y0 + (FirstRise * _canvasScale), y0 + (FullRise * _canvasScale), _returnToPool);
    }

    private void ReturnToPool() => Pool.Despawn(GameObject);
}
