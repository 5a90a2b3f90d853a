using System.Numerics;
using PorcelainSiege.Engine.Maths;

namespace PorcelainSiege.Engine.Tweening;

/// <summary>
/// The offsets a punch or shake passes through and when it reaches each. Paths are pooled apart
/// from tweens, so a warm engine reuses them whichever tween asks next.
/// </summary>
internal sealed class TweenPath
{
    private const int MinimumCapacity = 16;
    private static readonly Stack<TweenPath> _pool = new();

    private Vector3[] _points = new Vector3[MinimumCapacity];
    private float[] _segmentEnds = new float[MinimumCapacity];
    private int _count;
    private bool _curved;

    /// <summary>Round each component of the written value to a whole unit.</summary>
    public bool Snapping { get; private set; }

    public static TweenPath Rent() => _pool.Count > 0 ? _pool.Pop() : new TweenPath();

    public void Return() => _pool.Push(this);

    /// <summary>Punch: out to the direction, back less far (by the elasticity), and so on; each segment eases out.</summary>
    public void BuildPunch(Vector3 direction, float duration, int vibrato, float elasticity)
    {
        var count = Prepare(duration, vibrato);
        elasticity = MathX.Clamp01(elasticity);
        for (var i = 0; i < count; i++)
        {
            var fade = 1f - ((float)i / count);
            _points[i] = i == 0 ? direction
                : i == count - 1 ? Vector3.Zero
                : i % 2 == 1 ? -direction * fade * elasticity
                : direction * fade;
        }

        FillGrowingSegments();
        _curved = true;
        Snapping = false;
    }

    /// <summary>Shake: each point turns back from the last by about 180 degrees; drawn now, so seeded runs repeat.</summary>
    public void BuildShake(float strength, float duration, int vibrato, float randomness, bool snapping, bool fadeOut, ShakeRandomness mode)
    {
        var count = Prepare(duration, vibrato);
        var angle = 0f;
        for (var i = 0; i < count - 1; i++)
        {
            angle = i == 0 ? GameRandom.Range(0f, 360f)
                : mode == ShakeRandomness.Full ? angle - 180f + GameRandom.Range(-randomness, randomness)
                : angle - 180f + GameRandom.Range(0f, randomness);
            var magnitude = fadeOut ? strength * (1f - ((float)i / count)) : strength;
            var radians = angle * Euler.Deg2Rad;
            var offset = new Vector3(magnitude * MathF.Cos(radians), magnitude * MathF.Sin(radians), 0f);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, GameRandom.Range(-randomness, randomness) * Euler.Deg2Rad);
            _points[i] = Vector3.Transform(offset, turn);
        }

        _points[count - 1] = Vector3.Zero;
        if (fadeOut)
        {
            FillGrowingSegments();
        }
        else
        {
            for (var i = 0; i < count; i++)
            {
                _segmentEnds[i] = (float)(i + 1) / count;
            }

            _segmentEnds[count - 1] = 1f;
        }

        _curved = false;
        Snapping = snapping;
    }

    /// <summary>The offset at elapsed fraction <paramref name="fraction"/> of the whole path.</summary>
    public Vector3 Sample(float fraction)
    {
        var segmentStart = 0f;
        var previous = Vector3.Zero;
        for (var i = 0; i < _count; i++)
        {
            var segmentEnd = _segmentEnds[i];
            if (fraction < segmentEnd || i == _count - 1)
            {
                var span = segmentEnd - segmentStart;
                var u = span > 0f ? MathX.Clamp01((fraction - segmentStart) / span) : 1f;
                if (_curved)
                {
                    u = Easing.Evaluate(Ease.OutQuad, u);
                }

                return Vector3.Lerp(previous, _points[i], u);
            }

            segmentStart = segmentEnd;
            previous = _points[i];
        }

        return Vector3.Zero;
    }

    /// <summary>Sizes the path for max(2, ⌊vibrato × duration⌋) segments.</summary>
    private int Prepare(float duration, int vibrato)
    {
        // The slack keeps products such as 30 × 0.3 from rounding down to one segment fewer.
        var count = Math.Max(2, (int)MathF.Floor((Math.Max(0, vibrato) * Math.Max(0f, duration)) + 1e-4f));
        if (_points.Length < count)
        {
            _points = new Vector3[count];
            _segmentEnds = new float[count];
        }

        _count = count;
        return count;
    }

    /// <summary>Segment i lasts 2(i + 1) / (n(n + 1)) of the duration, so the swings slow down.</summary>
    private void FillGrowingSegments()
    {
        var total = 0f;
        for (var i = 0; i < _count; i++)
        {
            total += 2f * (i + 1) / (_count * (_count + 1f));
            _segmentEnds[i] = total;
        }

        _segmentEnds[_count - 1] = 1f;
    }
}
