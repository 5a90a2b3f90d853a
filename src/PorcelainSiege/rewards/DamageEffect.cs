using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.State;

namespace PorcelainSiege.Rewards;

/// <summary>A world-space damage number that faces the camera, rises 0.75 world units and fades.</summary>
public sealed class DamageEffect : Behaviour
{
    /// <summary>World units risen in the first half second.</summary>
    public const float FirstRise = 0.5f;

    /// <summary>World units risen by the end.</summary>
    public const float FullRise = 0.75f;

    internal CanvasGroup? _canvasGroup;
    internal Text? _text;

    private readonly Action _returnToPool;

    public DamageEffect() => _returnToPool = ReturnToPool;

    public void Initialize(float damage)
    {
        _text!.Value = damage.ToUI();
        _canvasGroup!.Alpha = 1f;
        if (Camera.Main is { } camera)
        {
            Transform.Rotation = camera.Transform.Rotation;
        }

        var y0 = Transform.Position.Y;
        FloatingEffect.Play(Transform, _canvasGroup, 1f, y0 + FirstRise, y0 + FullRise, _returnToPool);
    }

    private void ReturnToPool() => Pool.Despawn(GameObject);
}
