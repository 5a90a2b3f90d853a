namespace PorcelainSiege.Engine.Tweening;

/// <summary>
/// A handle to one run of a tween, a sequence or a delayed call. It carries the run's generation,
/// so calls through a handle kept past the run's end do nothing, even once the pooled tween is reused.
/// Setters return the handle, for chaining; set up a tween before adding it to a sequence.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    /// <summary>A handle to nothing; killing it does nothing.</summary>
    public static Tween None => default;

    /// <summary>The run has not ended nor been killed.</summary>
    public bool IsActive => Core is not null;

    /// <summary>Active and not paused (a tween inside a sequence plays with its sequence).</summary>
    public bool IsPlaying => Core is { } core && !core.Root.Paused;

    /// <summary>The tween's core while this handle's run lives, else null.</summary>
    internal TweenCore? Core => _core is { IsAlive: true } core && core.Generation == _generation ? core : null;

    /// <summary>The curve of its progress; tweens default to <see cref="Ease.OutQuad"/>, sequences to linear.</summary>
    public Tween SetEase(Ease ease)
    {
        Core?.SetEase(ease);
        return this;
    }

    /// <summary>Waits this many seconds before it starts; loops do not repeat the wait.</summary>
    public Tween SetDelay(float seconds)
    {
        Core?.SetDelay(seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 without end), each restarting from the values captured at the first start.</summary>
    public Tween SetLoops(int loops)
    {
        Core?.SetLoops(loops);
        return this;
    }

    /// <summary>Runs on real time, ignoring the time scale (top-level tweens; a sequence's tweens follow it).</summary>
    public Tween SetRealTime(bool useRealTime = true)
    {
        Core?.SetRealTime(useRealTime);
        return this;
    }

    /// <summary>Reads the end value as an offset from the start value (moves, scales, fades, floats, jumps).</summary>
    public Tween SetRelative(bool relative = true)
    {
        Core?.SetRelative(relative);
        return this;
    }

    /// <summary>The object that <see cref="TweenEngine.Kill(object, bool)"/> matches; a destroyed object or transform ends it.</summary>
    public Tween SetTarget(object? target)
    {
        Core?.SetTarget(target);
        return this;
    }

    /// <summary>Called once when it ends, or when it is killed with completing.</summary>
    public Tween OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Core?.SetOnComplete(callback, null, null);
        return this;
    }

    /// <summary>Called once with <paramref name="state"/> when it ends; passing state spares a closure.</summary>
    public Tween OnComplete<T>(Action<T> callback, T state)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(callback);
        Core?.SetOnComplete(callback, state, StateCallback<T>.Invoke);
        return this;
    }

    /// <summary>Stops updating it until <see cref="Play"/>.</summary>
    public Tween Pause()
    {
        if (Core is { } core)
        {
            core.Root.Paused = true;
        }

        return this;
    }

    /// <summary>Resumes it after <see cref="Pause"/>.</summary>
    public Tween Play()
    {
        if (Core is { } core)
        {
            core.Root.Paused = false;
        }

        return this;
    }

    /// <summary>Ends it now: as it stands, or (<paramref name="complete"/>) at its end values with its completion callback. A run that has ended is left alone.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { } core)
        {
            TweenEngine.Kill(core, complete);
        }
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _generation);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
