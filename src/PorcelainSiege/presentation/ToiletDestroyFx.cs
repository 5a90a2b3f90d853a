using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Tweening;

namespace PorcelainSiege.Presentation;

/// <summary>
/// The burst toilet's debris: its rigid-body pieces fly by the template's own physics, shrink away
/// after a second, and are put back in the template's layout when the pool takes the debris back.
/// The template launches each piece on every spawn: a body takes a velocity set just before it
/// enables, and the hand-back clears it, so a piece component placed ahead of its rigid body sets it.
/// A piece shrunk to nothing is switched off until the hand-back, so it stops costing the physics
/// the seconds the debris waits for the pool.
/// </summary>
public sealed class ToiletDestroyFx : Behaviour
{
    /// <summary>Game seconds from the spawn until the pieces start shrinking.</summary>
    public const float ShrinkDelay = 1f;

    /// <summary>Seconds a piece takes to shrink to nothing.</summary>
    public const float ShrinkDuration = 0.7f;

    private static readonly Action<ToiletDestroyFx> _shrinkParts = fx => fx.ShrinkParts();
    private static readonly Action<ToiletDestroyFx> _hideParts = fx => fx.HideParts();

    private bool _initialized;
    private Rigidbody[] _parts = [];
    private Vector3[] _defaultPositions = [];
    private Quaternion[] _defaultRotations = [];
    private Vector3[] _defaultScale = [];
    private Tween _shrinkCall;
    private Tween _hideCall;

    /// <summary>The pieces, collected at the first spawn (empty before).</summary>
    public IReadOnlyList<Rigidbody> Parts => _parts;

    protected override void OnEnable()
    {
        if (!_initialized)
        {
            _initialized = true;
            CollectParts();
        }

        if (UI.PlayerSettings.ReduceMotion)
        {
            // Fewer pieces fly; the hand-back switches them all on again.
            for (var i = 0; i < _parts.Length; i++)
            {
                if (i % UI.PlayerSettings.ReducedDebrisStride != 0)
                {
                    _parts[i].GameObject.SetActive(false);
                }
            }
        }

        _shrinkCall = TweenEngine.DelayedCall(ShrinkDelay, _shrinkParts, this);
    }

    protected override void OnDisable()
    {
        // A hand-back before the shrink has run its course must not let it reach the next spawn.
        _shrinkCall.Kill();
        _hideCall.Kill();
        for (var i = 0; i < _parts.Length; i++)
        {
            var part = _parts[i];

            // On again, under the root going off: it takes part in the next spawn.
            part.GameObject.SetActive(true);
            var transform = part.Transform;
            transform.KillTweens();
            part.Velocity = Vector3.Zero;
            part.AngularVelocity = Vector3.Zero;
            transform.LocalPosition = _defaultPositions[i];
            transform.LocalRotation = _defaultRotations[i];
            transform.LocalScale = _defaultScale[i];
        }
    }

    private void CollectParts()
    {
        var found = new List<Rigidbody>();
        GameObject.GetComponentsInChildren(found);
        _parts = [.. found];
        _defaultPositions = new Vector3[_parts.Length];
        _defaultRotations = new Quaternion[_parts.Length];
        _defaultScale = new Vector3[_parts.Length];
        for (var i = 0; i < _parts.Length; i++)
        {
            var transform = _parts[i].Transform;
            _defaultPositions[i] = transform.LocalPosition;
            _defaultRotations[i] = transform.LocalRotation;
            _defaultScale[i] = transform.LocalScale;
        }
    }

    private void ShrinkParts()
    {
        for (var i = 0; i < _parts.Length; i++)
        {
            _parts[i].Transform.ScaleTo(0f, ShrinkDuration);
        }

        _hideCall = TweenEngine.DelayedCall(ShrinkDuration, _hideParts, this);
    }

    private void HideParts()
    {
        for (var i = 0; i < _parts.Length; i++)
        {
            _parts[i].GameObject.SetActive(false);
        }
    }
}
