using PorcelainSiege.Engine.Core;

namespace PorcelainSiege.Engine.Animation;

/// <summary>
/// A clip as data: its length, whether it loops, pose curves of named parts and events that call
/// methods by name at given times. Authored in code, once, before play.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<PoseCurve> _curves = [];
    private readonly List<AnimationEvent> _events = [];

    public AnimationClip(string name, float lengthSeconds, bool loop = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lengthSeconds);
        Name = name;
        Length = lengthSeconds;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    /// <summary>A looping clip wraps to its start; a clip of length 0 never loops.</summary>
    public bool Loop { get; }

    public IReadOnlyList<PoseCurve> Curves => _curves;

    /// <summary>The events in time order; events at the same time keep the order they were added in.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>The curve of <paramref name="channel"/> of <paramref name="part"/>, added on first request.</summary>
    public PoseCurve Curve(string part, PoseChannel channel, CurveInterpolation interpolation = CurveInterpolation.Linear)
    {
        foreach (var curve in _curves)
        {
            if (curve.Part == part && curve.Channel == channel)
            {
                return curve;
            }
        }

        var added = new PoseCurve(part, channel, interpolation);
        _curves.Add(added);
        return added;
    }

    /// <summary>Adds an event at <paramref name="time"/> seconds, clamped into the clip.</summary>
    public AnimationClip AddEvent(float time, string methodName)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        time = Math.Clamp(time, 0f, Length);
        var index = _events.Count;
        while (index > 0 && _events[index - 1].Time > time)
        {
            index--;
        }

        _events.Insert(index, new AnimationEvent(time, methodName));
        return this;
    }

    /// <summary>Poses the parts below <paramref name="root"/> as an animator playing this clip would at <paramref name="time"/> seconds.</summary>
    public void SamplePose(Transform root, float time)
    {
        foreach (var curve in _curves)
        {
            var part = curve.Part.Length == 0 ? root : root.FindDeep(curve.Part);
            if (part is not null)
            {
                curve.Apply(part, time);
            }
        }
    }

    public override string ToString() => Name;
}
