using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;

namespace PorcelainSiege.Engine.Tweening;

/// <summary>
/// Runs every live tween once a frame, on game time or real time as each asks. Tweens come from a
/// pool and go back to it when they end or are killed, so a warm engine allocates nothing per frame.
/// </summary>
public static class TweenEngine
{
    private static readonly List<TweenCore?> _active = [];
    private static readonly Stack<TweenCore> _pool = new();
    private static bool _activeHasGaps;

    /// <summary>Top-level tweens and sequences that are running or waiting for their delay.</summary>
    public static int ActiveCount { get; private set; }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/> of game time (or real time); kill the handle to cancel it.</summary>
    public static Tween DelayedCall(float seconds, Action callback, bool useRealTime = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var core = StartDelayedCall(seconds, useRealTime);
        core.SetOnComplete(callback, null, null);
        return new Tween(core);
    }

    /// <summary>Calls <paramref name="callback"/> with <paramref name="state"/> after the delay, without a closure.</summary>
    public static Tween DelayedCall<T>(float seconds, Action<T> callback, T state, bool useRealTime = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(callback);
        var core = StartDelayedCall(seconds, useRealTime);
        core.SetOnComplete(callback, state, StateCallback<T>.Invoke);
        return new Tween(core);
    }

    /// <summary>Tweens any float of <paramref name="target"/> through static accessors (no closure needed); kill it by the target.</summary>
    public static Tween To<T>(T target, Func<T, float> getter, Action<T, float> setter, float end, float duration)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Rent(TweenKind.Tweener, duration);
        core.SetFloatTarget(target, getter, setter, FloatAccess<T>.Get, FloatAccess<T>.Set, end);
        return new Tween(core);
    }

    /// <summary>Tweens any float through a getter and a setter; it has no target unless one is set.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Rent(TweenKind.Tweener, duration);
        core.SetFloatTarget(null, getter, setter, null, null, end);
        return new Tween(core);
    }

    /// <summary>Kills every top-level tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var core = _active[i];
            if (core is { IsAlive: true } && ReferenceEquals(core.Target, target))
            {
                Kill(core, complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills every top-level tween; returns how many.</summary>
    public static int KillAll(bool complete = false)
    {
        var killed = 0;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var core = _active[i];
            if (core is { IsAlive: true })
            {
                Kill(core, complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>True while a top-level tween of <paramref name="target"/> is alive.</summary>
    public static bool IsTweening(object target)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            if (_active[i] is { IsAlive: true } core && ReferenceEquals(core.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    internal static void Update(float gameDeltaSeconds, float realDeltaSeconds)
    {
        // Tweens started by callbacks during this pass wait for the next frame.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var core = _active[i];
            if (core is null || core.Paused || !core.IsAlive)
            {
                continue;
            }

            if (core.IsOwnerDestroyed)
            {
                Release(core);
                continue;
            }

            // A paused game clock holds its tweens where they are, even those with no time left to run.
            if (!core.UseRealTime && Timing.Time.Paused)
            {
                continue;
            }

            var finished = false;
            core.InTick = true;
            try
            {
                finished = core.Tick(core.UseRealTime ? realDeltaSeconds : gameDeltaSeconds);
            }
            catch (Exception exception)
            {
                Log.Error($"Tween update failed, tween killed: {exception}");
                core.State = TweenState.KillRequested;
                core.CompleteOnKill = false;
            }

            core.InTick = false;
            if (core.State == TweenState.KillRequested)
            {
                Finish(core, renderEnd: true, complete: core.CompleteOnKill);
            }
            else if (finished)
            {
                Finish(core, renderEnd: false, complete: true);
            }
        }

        Compact();
    }

    internal static void Reset()
    {
        for (var i = 0; i < _active.Count; i++)
        {
            _active[i]?.Recycle(_pool);
        }

        _active.Clear();
        _activeHasGaps = false;
        ActiveCount = 0;
    }

    internal static TweenCore Rent(TweenKind kind, float duration)
    {
        var core = _pool.Count > 0 ? _pool.Pop() : new TweenCore();
        core.Begin(kind, duration);
        core.ActiveIndex = _active.Count;
        _active.Add(core);
        ActiveCount++;
        return core;
    }

    internal static Tween StartTransformTween(Transform transform, TweenProperty property, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var core = Rent(TweenKind.Tweener, duration);
        core.SetTransformTarget(transform, property, end);
        return new Tween(core);
    }

    /// <summary>A core that a sequence takes over: it leaves the running list, its sequence drives it.</summary>
    internal static void Detach(TweenCore core)
    {
        if (core.ActiveIndex < 0)
        {
            return;
        }

        _active[core.ActiveIndex] = null;
        core.ActiveIndex = -1;
        _activeHasGaps = true;
        ActiveCount--;
    }

    internal static void Kill(TweenCore core, bool complete)
    {
        if (!core.IsAlive)
        {
            return;
        }

        if (core.Parent is not null)
        {
            Log.Warning("A tween inside a sequence is killed with its sequence, not on its own.");
            return;
        }

        if (core.InTick)
        {
            // It is in the middle of its own update (a callback killed it); the engine finishes it after.
            core.State = TweenState.KillRequested;
            core.CompleteOnKill = complete;
            return;
        }

        Finish(core, renderEnd: true, complete: complete);
    }

    private static TweenCore StartDelayedCall(float seconds, bool useRealTime)
    {
        var core = Rent(TweenKind.Tweener, seconds);
        core.SetEase(Ease.Linear);
        core.SetRealTime(useRealTime);
        return core;
    }

    private static void Finish(TweenCore core, bool renderEnd, bool complete)
    {
        if (complete)
        {
            if (renderEnd)
            {
                core.RenderEnd();
            }

            core.State = TweenState.Finishing;
            core.InvokeOnComplete();
        }

        Release(core);
    }

    private static void Release(TweenCore core)
    {
        Detach(core);
        core.Recycle(_pool);
    }

    private static void Compact()
    {
        if (!_activeHasGaps)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var core = _active[read];
            if (core is null)
            {
                continue;
            }

            core.ActiveIndex = write;
            _active[write++] = core;
        }

        _active.RemoveRange(write, _active.Count - write);
        _activeHasGaps = false;
    }
}
