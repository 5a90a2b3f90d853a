/*
 * Runs a scene's component callbacks and deferred destruction, one pass per Run method;
 * GameHost.Step calls them in the order starts, updates, late updates, destroys. Register appends
 * a component to the lists it qualifies for and stores the index in the component's slot, and
 * Unregister uses that slot to blank the entry without a search. Blanked entries stay until the
 * pass over that list ends and Compact closes them, so indices do not shift while a pass walks. An
 * exception from a start or update callback is logged against its component and the pass goes on.
 */
using PorcelainSiege.Engine.Diagnostics;

namespace PorcelainSiege.Engine.Core;

/// <summary>
/// The per-scene lists the frame loop walks: components waiting for their first frame, those that
/// opted in to frame and after-frame updates, and objects waiting for their deferred destruction.
/// Lists are compacted between passes, so enabling or disabling during a pass is safe.
/// </summary>
internal sealed class SceneRunner
{
    private readonly List<Component> _startQueue = [];
    private readonly List<Component?> _updates = [];
    private readonly List<Component?> _lateUpdates = [];
    private readonly List<GameObject> _objectsToDestroy = [];
    private readonly List<Component> _componentsToDestroy = [];
    /// <summary>
    /// Set when Unregister blanks an entry, so Compact can return at once in frames where nothing
    /// was removed.
    /// </summary>
    private bool _updatesHaveGaps;
    private bool _lateUpdatesHaveGaps;

    /// <summary>
    /// Includes blanked entries until the next RunUpdates compacts the list.
    /// </summary>
    public int UpdateCount => _updates.Count;

    public void Register(Component component)
    {
        if (component.State == LifecycleState.Created)
        {
            _startQueue.Add(component);
        }

        // A negative slot means not listed, so registering twice still gives one entry.
        if (component is IFrameUpdate && component.UpdateSlot < 0)
        {
            component.UpdateSlot = _updates.Count;
            _updates.Add(component);
        }

        if (component is ILateFrameUpdate && component.LateUpdateSlot < 0)
        {
            component.LateUpdateSlot = _lateUpdates.Count;
            _lateUpdates.Add(component);
        }
    }

    public void Unregister(Component component)
    {
        if (component.UpdateSlot >= 0)
        {
            _updates[component.UpdateSlot] = null;
            component.UpdateSlot = -1;
            _updatesHaveGaps = true;
        }

        if (component.LateUpdateSlot >= 0)
        {
            _lateUpdates[component.LateUpdateSlot] = null;
            component.LateUpdateSlot = -1;
            _lateUpdatesHaveGaps = true;
        }
    }

    /// <summary>First-frame calls, including those of components enabled by another's first frame.</summary>
    public void RunStarts()
    {
        // Count is read again on each turn, so a component registered by a start call is appended
        // and reached in this same loop.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var component = _startQueue[i];
            // Unregister leaves the start queue alone, so a component disabled after it was queued
            // is skipped here and dropped by the Clear below; Register queues it again while its
            // State is still Created.
            if (component.IsActiveAndEnabled)
            {
                Guard(component, static c => c.RunStart());
            }
        }

        _startQueue.Clear();
    }

    public void RunUpdates()
    {
        // Components enabled during the pass wait for their first frame, so the count is fixed here.
        var count = _updates.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _updates[i];
            // Null is an entry blanked before or during this pass; a component not yet Started
            // waits for RunStarts.
            if (component is { State: LifecycleState.Started })
            {
                try
                {
                    ((IFrameUpdate)component).Update();
                }
                catch (Exception exception)
                {
                    Report(component, exception);
                }
            }
        }

        Compact(_updates, ref _updatesHaveGaps, late: false);
    }

    public void RunLateUpdates()
    {
        var count = _lateUpdates.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _lateUpdates[i];
            if (component is { State: LifecycleState.Started })
            {
                try
                {
                    ((ILateFrameUpdate)component).LateUpdate();
                }
                catch (Exception exception)
                {
                    Report(component, exception);
                }
            }
        }

        Compact(_lateUpdates, ref _lateUpdatesHaveGaps, late: true);
    }

    public void QueueDestroy(GameObject gameObject) => _objectsToDestroy.Add(gameObject);

    public void QueueDestroy(Component component) => _componentsToDestroy.Add(component);

    /// <summary>Destroys what was queued, and what a destroy call queued in turn.</summary>
    public void RunDestroys()
    {
        while (_objectsToDestroy.Count > 0 || _componentsToDestroy.Count > 0)
        {
            // If destroying an object queues a component, this list fills again after its Clear,
            // and the outer loop takes another round.
            for (var i = 0; i < _componentsToDestroy.Count; i++)
            {
                var component = _componentsToDestroy[i];
                if (!component.IsDestroyed)
                {
                    component.GameObject.RemoveComponent(component);
                }
            }

            _componentsToDestroy.Clear();
            for (var i = 0; i < _objectsToDestroy.Count; i++)
            {
                _objectsToDestroy[i].DestroyNow();
            }

            _objectsToDestroy.Clear();
        }
    }

    internal static void Guard(Component component, Action<Component> call)
    {
        try
        {
            call(component);
        }
        catch (Exception exception)
        {
            Report(component, exception);
        }
    }

    private static void Report(Component component, Exception exception) =>
        Log.Error($"{component.GetType().Name} on '{component.Name}': {exception}");

    private static void Compact(List<Component?> list, ref bool hasGaps, bool late)
    {
        if (!hasGaps)
        {
            return;
        }

        var write = 0;
        // The write index never passes read, so order is kept: [A, null, C] becomes [A, C], C's
        // slot goes from 2 to 1, and RemoveRange drops the one leftover entry.
        for (var read = 0; read < list.Count; read++)
        {
            var component = list[read];
            if (component is null)
            {
                continue;
            }

            // The slot must follow the move, or a later Unregister would blank another component's
            // entry.
            if (late)
            {
                component.LateUpdateSlot = write;
            }
            else
            {
                component.UpdateSlot = write;
            }

            list[write++] = component;
        }

        list.RemoveRange(write, list.Count - write);
        hasGaps = false;
    }
}
