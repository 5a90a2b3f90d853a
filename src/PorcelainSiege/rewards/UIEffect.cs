using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Tweening;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Rewards;

/// <summary>A screen-space text that pops in at half size, rises, fades and goes back to the pool.</summary>
public sealed class UIEffect : Behaviour
{
    internal CanvasGroup? _canvasGroup;
    internal Text? _text;

    /// <summary>How far the effect rises, in canvas units.</summary>
    internal float _moveUpHeight = 50f;

    /// <summary>The time base of the animation in seconds; the whole run lasts 0.75 of it.</summary>
    internal float _showTime = 1f;

    private readonly Action _returnToPool;

    public UIEffect() => _returnToPool = ReturnToPool;

    public void Initialize(string text)
    {
        _text!.Value = text;
        Initialize();
    }

    public void Initialize()
    {
        var time = _showTime;
        var panel = EffectsPanel.Instance!;
        var y0 = Transform.Position.Y;
        var firstRise = y0 + panel.RectToScreen(_moveUpHeight / 1.5f);
        var fullRise = y0 + panel.RectToScreen(_moveUpHeight);
        FloatingEffect.Play(Transform, _canvasGroup!, time, firstRise, fullRise, _returnToPool);
    }

    private void ReturnToPool() => Pool.Despawn(GameObject);
}
