/*
 * Keeps each running routine as a stack of iterators in a reusable slot and drives it from two
 * places. Start fills a slot and steps it at once through Advance; Update, once per pass, asks
 * IsDue about each entry of the active list and calls Advance on those whose wait is over. Advance
 * steps the top iterator until it yields a wait or the stack runs empty. Release ends a run: it
 * zeroes the slot's generation, which makes old handles stale, and frees the slot for reuse.
 */
using System.Collections;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;

namespace PorcelainSiege.Engine.Timing;

/// <summary>
/// Timed routines: iterators that yield null (next frame), <see cref="WaitForSeconds"/> (game time),
/// <see cref="WaitForRealSeconds"/> (real time) or another iterator (run it to its end first).
/// The first pass runs inside <see cref="Start"/>; later passes in the host's routine phase.
/// </summary>
public static class Routines
{
    /// <summary>
    /// Absorbs rounding in the summed clocks: at 1.9999999995 a wait until 2 already counts as over
    /// instead of costing another frame.
    /// </summary>
    private const double Tolerance = 1e-9;
    private static readonly List<Slot> _slots = [];
    private static readonly Stack<int> _freeSlots = new();
    /// <summary>
    /// Slot indexes in start order. An ended run leaves -1 until Update compacts the list, so
    /// positions hold still during its loop: when routine 0 stops routine 1, [0, 1, 2] becomes [0,
    /// -1, 2], then [0, 2].
    /// </summary>
    private static readonly List<int> _active = [];
    /// <summary>
    /// Starts at 1 because generation 0 marks a free slot and the None handle.
    /// </summary>
    private static int _nextGeneration = 1;

    public static RoutineHandle Start(Component owner, IEnumerator routine)
    {
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.Name}' is inactive.");
            return RoutineHandle.None;
        }

        var index = _freeSlots.Count > 0 ? _freeSlots.Pop() : AddSlot();
        var slot = _slots[index];
        slot.Generation = _nextGeneration++;
        slot.Owner = owner;
        slot.Stack.Clear();
        slot.Stack.Push(routine);
        slot.WaitKind = WaitKind.None;
        // Must precede Advance: a routine that ends in its first pass is released there, and
        // Release has to find this entry to blank it.
        _active.Add(index);
        // Built before Advance, since a release in there resets the slot's generation.
        var handle = new RoutineHandle(index, slot.Generation);
        Advance(slot, index);
        return handle;
    }

    public static bool IsRunning(RoutineHandle handle) =>
        !handle.IsNone && handle.Slot < _slots.Count && _slots[handle.Slot].Generation == handle.Generation;

    /// <summary>Stops one run; a handle of a run that has ended, or none, does nothing.</summary>
    public static void Stop(RoutineHandle handle)
    {
        if (IsRunning(handle))
        {
            Release(handle.Slot);
        }
    }

    public static void StopAll(Component owner)
    {
        for (var i = 0; i < _slots.Count; i++)
        {
            // The generation test keeps a free slot from being pushed onto the free stack a second
            // time, which would give two runs the same slot.
            if (_slots[i].Owner == owner && _slots[i].Generation != 0)
            {
                Release(i);
            }
        }
    }

    public static int RunningCount => _slots.Count - _freeSlots.Count;

    /// <summary>Resumes every routine whose wait is over. Routines started during this pass wait for the next.</summary>
    internal static void Update()
    {
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var index = _active[i];
            if (index < 0)
            {
                continue;
            }

            var slot = _slots[index];
            if (IsDue(slot))
            {
                Advance(slot, index);
            }
        }

        _active.RemoveAll(static index => index < 0);
    }

    internal static void Reset()
    {
        _slots.Clear();
        _freeSlots.Clear();
        _active.Clear();
        _nextGeneration = 1;
    }

    private static bool IsDue(Slot slot) => slot.WaitKind switch
    {
        WaitKind.GameTime => Time.GameTime + Tolerance >= slot.ResumeAt,
        WaitKind.RealTime => Time.RealTime + Tolerance >= slot.ResumeAt,
        // A frame wait begun during a frame ends in the next one, not later in the same frame.
        WaitKind.NextFrame => Time.FrameCount > slot.WaitFrame,
        _ => true,
    };

    private static void Advance(Slot slot, int index)
    {
        var generation = slot.Generation;
        while (true)
        {
            var top = slot.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                Log.Error($"Routine on '{slot.Owner?.Name}': {exception}");
                moved = false;
                slot.Stack.Clear();
                slot.Stack.Push(EmptyRoutine.Instance);
            }

            // The routine stopped itself, or its owner went away, while it ran.
            if (slot.Generation != generation)
            {
                return;
            }

            if (!moved)
            {
                slot.Stack.Pop();
                if (slot.Stack.Count == 0)
                {
                    Release(index);
                    return;
                }

                // The outer iterator goes on in the same pass, so finishing a nested one costs no
                // frame.
                continue;
            }

            switch (top.Current)
            {
                case WaitForSeconds wait:
                    slot.WaitKind = WaitKind.GameTime;
                    // A wait of 0 seconds is due at the next Update, even within the same frame,
                    // unlike a yielded null.
                    slot.ResumeAt = Time.GameTime + wait.Seconds;
                    return;
                case WaitForRealSeconds wait:
                    slot.WaitKind = WaitKind.RealTime;
                    slot.ResumeAt = Time.RealTime + wait.Seconds;
                    return;
                case IEnumerator nested:
                    slot.Stack.Push(nested);
                    continue;
                default:
                    slot.WaitKind = WaitKind.NextFrame;
                    slot.WaitFrame = Time.FrameCount;
                    return;
            }
        }
    }

    private static int AddSlot()
    {
        _slots.Add(new Slot());
        return _slots.Count - 1;
    }

    private static void Release(int index)
    {
        var slot = _slots[index];
        slot.Generation = 0;
        slot.Owner = null;
        slot.Stack.Clear();
        _freeSlots.Push(index);
        var position = _active.IndexOf(index);
        if (position >= 0)
        {
            _active[position] = -1;
        }
    }

    private enum WaitKind
    {
        None,
        NextFrame,
        GameTime,
        RealTime,
    }

    /// <summary>
    /// A class, so that Advance and Release change the same instance the list holds.
    /// </summary>
    private sealed class Slot
    {
        public int Generation;
        public Component? Owner;
        public readonly Stack<IEnumerator> Stack = new();
        public WaitKind WaitKind;
        public double ResumeAt;
        public int WaitFrame;
    }

    private sealed class EmptyRoutine : IEnumerator
    {
        public static readonly EmptyRoutine Instance = new();

        public object? Current => null;

        public bool MoveNext() => false;

        public void Reset()
        {
        }
    }
}
