namespace PorcelainSiege.Engine.Tweening;

/// <summary>
/// A handle to a timeline of tweens, intervals and callbacks that plays as one tween, linearly
/// unless eased. Build it in the frame it is created; it starts at the next tween update.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _tween;

    private Sequence(Tween tween) => _tween = tween;

    /// <summary>A handle to no sequence; killing it does nothing.</summary>
    public static Sequence None => default;

    /// <inheritdoc cref="Tween.IsActive"/>
    public bool IsActive => _tween.IsActive;

    /// <inheritdoc cref="Tween.IsPlaying"/>
    public bool IsPlaying => _tween.IsPlaying;

    /// <summary>The sequence as a plain tween handle, to store, kill or nest in another sequence.</summary>
    public Tween AsTween => _tween;

    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    /// <summary>A new empty sequence, already running.</summary>
    public static Sequence Create() => new(new Tween(TweenEngine.Rent(TweenKind.Sequence, 0f)));

    /// <summary>Places <paramref name="tween"/> at the current end.</summary>
    public Sequence Append(Tween tween)
    {
        if (Building() is { } core)
        {
            core.Place(Adopt(core, tween), core.SequenceEnd, movesJoinPoint: true);
        }

        return this;
    }

    /// <summary>Places <paramref name="tween"/> at the start of the last placed tween (or interval), to run alongside it.</summary>
    public Sequence Join(Tween tween)
    {
        if (Building() is { } core)
        {
            core.Place(Adopt(core, tween), core.JoinPoint, movesJoinPoint: true);
        }

        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="atSeconds"/> from the start; later joins start there too.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (Building() is { } core)
        {
            core.Place(Adopt(core, tween), atSeconds, movesJoinPoint: true);
        }

        return this;
    }

    /// <summary>Adds a wait at the current end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Building()?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches the current end; it does not move the join point.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(float.NaN, callback);

    /// <summary>Calls <paramref name="callback"/> with <paramref name="state"/> when the timeline reaches the current end.</summary>
    public Sequence AppendCallback<T>(Action<T> callback, T state)
        where T : class => InsertCallback(float.NaN, callback, state);

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches <paramref name="atSeconds"/>.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Building() is { } core)
        {
            var item = TweenEngine.Rent(TweenKind.Callback, 0f);
            item.SetOnComplete(callback, null, null);
            PlaceCallback(core, item, atSeconds);
        }

        return this;
    }

    /// <summary>Calls <paramref name="callback"/> with <paramref name="state"/> when the timeline reaches <paramref name="atSeconds"/>.</summary>
    public Sequence InsertCallback<T>(float atSeconds, Action<T> callback, T state)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Building() is { } core)
        {
            var item = TweenEngine.Rent(TweenKind.Callback, 0f);
            item.SetOnComplete(callback, state, StateCallback<T>.Invoke);
            PlaceCallback(core, item, atSeconds);
        }

        return this;
    }

    /// <inheritdoc cref="Tween.SetEase"/>
    public Sequence SetEase(Ease ease) => new(_tween.SetEase(ease));

    /// <inheritdoc cref="Tween.SetDelay"/>
    public Sequence SetDelay(float seconds) => new(_tween.SetDelay(seconds));

    /// <inheritdoc cref="Tween.SetLoops"/>
    public Sequence SetLoops(int loops) => new(_tween.SetLoops(loops));

    /// <inheritdoc cref="Tween.SetRealTime"/>
    public Sequence SetRealTime(bool useRealTime = true) => new(_tween.SetRealTime(useRealTime));

    /// <inheritdoc cref="Tween.SetTarget"/>
    public Sequence SetTarget(object? target) => new(_tween.SetTarget(target));

    /// <summary>Called once when the whole sequence ends (never while it loops without end), or when it is killed with completing.</summary>
    public Sequence OnComplete(Action callback) => new(_tween.OnComplete(callback));

    /// <summary>Called once with <paramref name="state"/> when the whole sequence ends.</summary>
    public Sequence OnComplete<T>(Action<T> callback, T state)
        where T : class => new(_tween.OnComplete(callback, state));

    /// <inheritdoc cref="Tween.Pause"/>
    public Sequence Pause() => new(_tween.Pause());

    /// <inheritdoc cref="Tween.Play"/>
    public Sequence Play() => new(_tween.Play());

    /// <summary>Ends it now; with <paramref name="complete"/> every tween in it jumps to its end and only the sequence's own completion runs.</summary>
    public void Kill(bool complete = false) => _tween.Kill(complete);

    public bool Equals(Sequence other) => _tween.Equals(other._tween);

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => _tween.GetHashCode();

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    /// <summary>The sequence's core while it can still take items: alive, top-level and not yet started.</summary>
    private TweenCore? Building()
    {
        var core = _tween.Core;
        if (core is null)
        {
            return null;
        }

        if (core.Started || core.Parent is not null)
        {
            throw new InvalidOperationException("A sequence takes new items only before it starts and while it is not inside another sequence.");
        }

        return core;
    }

    private static TweenCore Adopt(TweenCore sequence, Tween tween)
    {
        var child = tween.Core ?? throw new InvalidOperationException("Only a live tween can be added to a sequence.");
        if (child.Parent is not null || child.Started || child.Elapsed > 0.0 || ReferenceEquals(child, sequence))
        {
            throw new InvalidOperationException("A tween joins a sequence once, before it has started.");
        }

        TweenEngine.Detach(child);
        return child;
    }

    private static void PlaceCallback(TweenCore sequence, TweenCore item, float atSeconds)
    {
        TweenEngine.Detach(item);
        sequence.Place(item, float.IsNaN(atSeconds) ? sequence.SequenceEnd : atSeconds, movesJoinPoint: false);
    }
}
