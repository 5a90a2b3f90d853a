using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.Tweening;

namespace PorcelainSiege.Presentation;

/// <summary>
/// The toilet's reaction to a hit: a random face from its blend shapes and a jerk of its main bone
/// to a random offset and tilt, eased back before it reacts again.
/// </summary>
public sealed class ToletAnimator : Behaviour
{
    /// <summary>Seconds the bone takes to ease back after a hit.</summary>
    public const float ResetSeconds = 0.2f;

    private static readonly Action<ToletAnimator> _markReady = animator => animator._needChagePos = true;

    /// <summary>The model's bone that is moved and tilted.</summary>
    internal Transform? _mainBone;
    /// <summary>The face mesh whose blend shapes make the expression; may stay empty.</summary>
    internal SkinnedMeshRenderer? _skinnedMeshRenderer;
    /// <summary>Largest random offset per axis, in the bone's local units.</summary>
    internal Vector3 positionRange = Vector3.One;
    /// <summary>Largest random tilt per axis, in degrees.</summary>
    internal Vector3 _rotationRange = new(30f, 30f, 30f);
    /// <summary>Blend-shape weights are drawn from 0 to this less one.</summary>
    internal int blendRange = 100;
    private Vector3 _initialPosition;
    private Quaternion _initialRotation = Quaternion.Identity;
    private bool _needChagePos = true;

    /// <summary>Eases the bone back to its first-frame pose; the next hit is taken once the turn is back.</summary>
    public void ResetTransformSmoothly(float duration)
    {
        if (_mainBone is not { } bone)
        {
            return;
        }

        bone.LocalMoveTo(_initialPosition, duration);
        bone.LocalRotateTo(Euler.FromQuaternion(_initialRotation), duration).OnComplete(_markReady, this);
    }

    protected override void Start()
    {
        Toilet.OnHPChanged += Toilet_OnHPChanged;
        if (_mainBone is not null)
        {
            _initialPosition = _mainBone.LocalPosition;
            _initialRotation = _mainBone.LocalRotation;
        }
    }

    protected override void OnDestroy() => Toilet.OnHPChanged -= Toilet_OnHPChanged;

    // One shared event for every toilet: pooled, inactive copies react too, unseen.
    private void Toilet_OnHPChanged(double _)
    {
        if (!_needChagePos || _mainBone is null)
        {
            return;
        }

        _needChagePos = false;
        if (_skinnedMeshRenderer is not null)
        {
            var shapes = _skinnedMeshRenderer.BlendShapeCount;
            for (var i = 0; i < shapes; i++)
            {
                _skinnedMeshRenderer.SetBlendShapeWeight(i, GameRandom.Range(0, blendRange));
            }
        }

        _mainBone.LocalPosition = _initialPosition + RandomWithin(positionRange);
        _mainBone.LocalRotation = _initialRotation * Euler.ToQuaternion(RandomWithin(_rotationRange));
        ResetTransformSmoothly(ResetSeconds);
    }

    /// <summary>Each axis drawn uniformly from [-range, +range], in the order x, y, z.</summary>
    private static Vector3 RandomWithin(Vector3 range)
    {
        var x = GameRandom.Range(-range.X, range.X);
        var y = GameRandom.Range(-range.Y, range.Y);
        var z = GameRandom.Range(-range.Z, range.Z);
        return new Vector3(x, y, z);
    }
}
