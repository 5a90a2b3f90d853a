using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;

namespace PorcelainSiege.Engine.Timing;

/// <summary>
/// Delayed invocation of a component's parameterless method by name, on game time. Pending calls
/// of a destroyed component are dropped; those of an inactive one still run.
/// </summary>
public static class Invoker
{
    private const double Tolerance = 1e-9;
    private static readonly List<Pending> _pendingCalls = [];
    private static readonly List<Pending> _due = [];

    public static void Invoke(Component target, string methodName, float delaySeconds)
    {
        var call = MethodCache.Find(target.GetType(), methodName);
        if (call is null)
        {
            Log.Error($"{target.GetType().Name} has no method '{methodName}' to invoke.");
            return;
        }

        _pendingCalls.Add(new Pending(target, methodName, call, Time.GameTime + Math.Max(0f, delaySeconds)));
    }

    /// <summary>Cancels every pending invocation of <paramref name="methodName"/> on the target.</summary>
    public static void Cancel(Component target, string methodName) => CancelWhere(target, methodName);

    public static void CancelAll(Component target) => CancelWhere(target, methodName: null);

    public static bool IsPending(Component target, string methodName)
    {
        foreach (var pending in _pendingCalls)
        {
            if (pending.Target == target && pending.MethodName == methodName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs, in the order they were scheduled, the calls that are due.</summary>
    internal static void Update()
    {
        if (_pendingCalls.Count == 0)
        {
            return;
        }

        var now = Time.GameTime + Tolerance;
        for (var i = 0; i < _pendingCalls.Count; i++)
        {
            if (_pendingCalls[i].DueAt <= now)
            {
                _due.Add(_pendingCalls[i]);
            }
        }

        if (_due.Count == 0)
        {
            return;
        }

        _pendingCalls.RemoveAll(static p => p.DueAt <= Time.GameTime + Tolerance);
        // Index loop: a call may cancel a later one of this batch, which then blanks its entry.
        for (var i = 0; i < _due.Count; i++)
        {
            var pending = _due[i];
            if (pending.Target is { IsDestroyed: false })
            {
                SceneRunner.Guard(pending.Target, pending.Call);
            }
        }

        _due.Clear();
    }

    private static void CancelWhere(Component target, string? methodName)
    {
        for (var i = _pendingCalls.Count - 1; i >= 0; i--)
        {
            if (Matches(_pendingCalls[i], target, methodName))
            {
                _pendingCalls.RemoveAt(i);
            }
        }

        for (var i = 0; i < _due.Count; i++)
        {
            if (Matches(_due[i], target, methodName))
            {
                _due[i] = default;
            }
        }
    }

    private static bool Matches(Pending pending, Component target, string? methodName) =>
        pending.Target == target && (methodName is null || pending.MethodName == methodName);

    internal static void Reset()
    {
        _pendingCalls.Clear();
        _due.Clear();
    }

    private readonly record struct Pending(Component Target, string MethodName, Action<Component> Call, double DueAt);
}
