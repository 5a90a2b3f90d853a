using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Timing;

namespace PorcelainSiege.Engine.Animation;

/// <summary>
/// The animation controller of a scene object: plays the states of an <see cref="AnimatorController"/>
/// on game time at <see cref="Speed"/>, poses the object's named parts every frame, and calls each
/// event's method on every component of its own object that has one. Playback time is kept as a
/// pass count and a time within the pass, and each step fires the events in (previous, current], so
/// every event fires exactly once per pass at any frame rate or speed. When enabled it starts again
/// from the default state with its triggers cleared and its integers at 0.
/// </summary>
public sealed class Animator : Component, IFrameUpdate
{
    // A trigger loop (an event whose handler re-enters a state at once) stops after this many entries per frame.
    private const int MaxEntriesPerFrame = 64;

    private AnimatorController? _controller;
    private int _boundVersion = -1;
    private bool _partsStale = true;
    private Transform?[][] _parts = [];
    private bool[] _triggers = [];
    private int[] _integers = [];
    private float _speed = 1f;
    private int _state = -1;
    private long _pass;
    private double _time;

    // Set on entering a state or wrapping a loop: an event at time 0 of the new pass is still due.
    private bool _startDue;
    private int _entries;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value)
            {
                return;
            }

            _controller = value;
            _boundVersion = -1;
            _partsStale = true;
            _state = -1;
            EnsureBound();
            if (IsActiveAndEnabled)
            {
                Restart();
            }
        }
    }

    /// <summary>Playback speed: 1 plays clips at their length, 2 twice as fast, 0 freezes them. Below 0 counts as 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value > 0f ? value : 0f;
    }

    public string? CurrentStateName => _state >= 0 ? _controller!.States[_state].Name : null;

    /// <summary>Seconds into the current pass of the current state's clip.</summary>
    public float StateTime => (float)_time;

    /// <summary>Passes of a looping clip completed since the state was entered.</summary>
    public long CompletedLoops => _pass;

    public void SetTrigger(string name)
    {
        var index = ParameterIndex(name, trigger: true);
        if (index >= 0)
        {
            _triggers[index] = true;
        }
    }

    public void ResetTrigger(string name)
    {
        var index = ParameterIndex(name, trigger: true);
        if (index >= 0)
        {
            _triggers[index] = false;
        }
    }

    public bool IsTriggerSet(string name)
    {
        var index = ParameterIndex(name, trigger: true);
        return index >= 0 && _triggers[index];
    }

    public void SetInteger(string name, int value)
    {
        var index = ParameterIndex(name, trigger: false);
        if (index >= 0)
        {
            _integers[index] = value;
        }
    }

    public int GetInteger(string name)
    {
        var index = ParameterIndex(name, trigger: false);
        return index >= 0 ? _integers[index] : 0;
    }

    /// <summary>Enters <paramref name="stateName"/> at its start, now.</summary>
    public void Play(string stateName)
    {
        EnsureBound();
        var index = _controller?.StateIndex(stateName) ?? -1;
        if (index < 0)
        {
            Log.Error($"Animator on '{Name}' has no state '{stateName}'.");
            return;
        }

        Enter(index);
    }

    /// <summary>Finds the animated parts again, for parts added or renamed after the animator was enabled.</summary>
    public void Rebind() => _partsStale = true;

    public void Update()
    {
        if (_controller is null)
        {
            return;
        }

        EnsureBound();
        if (_state < 0)
        {
            Restart();
            if (_state < 0)
            {
                return;
            }
        }

        if (_partsStale)
        {
            BindParts();
        }

        TryTransition();
        Advance((double)Time.DeltaTime * _speed);
        if (_state >= 0 && IsActiveAndEnabled)
        {
            ApplyPose();
        }
    }

    protected override void OnEnable()
    {
        _partsStale = true;
        Restart();
    }

    /// <summary>Plays <paramref name="animatorSeconds"/> (game time × speed), across passes and states, firing events in order.</summary>
    private void Advance(double animatorSeconds)
    {
        var remaining = animatorSeconds;
        var entriesAtStart = _entries;
        while (remaining > 0 && _state >= 0)
        {
            var state = _controller!.States[_state];
            if (state.Speed <= 0f)
            {
                return;
            }

            var length = (double)state.Clip.Length;
            var from = _time;
            var end = from + (remaining * state.Speed);
            var entries = _entries;
            var includeFrom = _startDue;
            _startDue = false;
            var stoppedAt = FireEvents(state.Clip, from, Math.Min(end, length), includeFrom);
            if (!double.IsNaN(stoppedAt))
            {
                if (_entries == entries || !IsActiveAndEnabled)
                {
                    // Disabled by an event handler: playback stops at that event.
                    _time = stoppedAt;
                    return;
                }

                // An event's handler moved to another state: the rest of this step plays there.
                remaining -= (stoppedAt - from) / state.Speed;
                if (_entries - entriesAtStart > MaxEntriesPerFrame)
                {
                    ReportRunaway();
                    return;
                }

                continue;
            }

            if (end < length)
            {
                _time = end;
                return;
            }

            remaining -= (length - from) / state.Speed;
            if (state.Clip.Loop && length > 0)
            {
                _pass++;
                _time = 0;
                _startDue = true;
            }
            else if (state.NextIndex >= 0)
            {
                Enter(state.NextIndex);
                if (_entries - entriesAtStart > MaxEntriesPerFrame)
                {
                    ReportRunaway();
                    return;
                }
            }
            else
            {
                _time = length;
                return;
            }
        }
    }

    /// <summary>Fires the events in (from, to], or [from, to] when the pass has just begun; NaN, or the time of an event after which playback must stop.</summary>
    private double FireEvents(AnimationClip clip, double from, double to, bool includeFrom)
    {
        var events = clip.Events;
        var entries = _entries;
        for (var i = 0; i < events.Count; i++)
        {
            double time = events[i].Time;
            if (time < from || (time == from && !includeFrom))
            {
                continue;
            }

            if (time > to)
            {
                break;
            }

            Dispatch(clip, events[i].MethodName);
            if (IsActiveAndEnabled && _entries == entries)
            {
                TryTransition();
            }

            if (_entries != entries || !IsActiveAndEnabled)
            {
                return time;
            }
        }

        return double.NaN;
    }

    private void Dispatch(AnimationClip clip, string methodName)
    {
        var components = GameObject.Components;
        var received = false;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component == this || component.IsDestroyed)
            {
                continue;
            }

            var call = MethodCache.Find(component.GetType(), methodName);
            if (call is not null)
            {
                received = true;
                SceneRunner.Guard(component, call);
            }
        }

        if (!received && _controller!.FirstReport("event " + methodName))
        {
            Log.Error($"Animation event '{methodName}' of clip '{clip.Name}' on '{Name}' has no receiver.");
        }
    }

    private void TryTransition()
    {
        var transitions = _controller!.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            if ((transition.FromIndex >= 0 && transition.FromIndex != _state)
                || !_triggers[transition.TriggerIndex]
                || (transition.IntIndex >= 0 && _integers[transition.IntIndex] != transition.IntEquals))
            {
                continue;
            }

            _triggers[transition.TriggerIndex] = false;
            Enter(transition.ToIndex);
            return;
        }
    }

    private void Enter(int stateIndex)
    {
        _state = stateIndex;
        _pass = 0;
        _time = 0;
        _startDue = true;
        _entries++;
    }

    private void Restart()
    {
        Array.Clear(_triggers);
        Array.Clear(_integers);
        _state = -1;
        if (_controller?.DefaultState is { } name)
        {
            Enter(_controller.StateIndex(name));
        }
    }

    private void ApplyPose()
    {
        var state = _controller!.States[_state];
        var curves = state.Clip.Curves;
        var parts = _parts[_state];
        var time = (float)_time;
        for (var i = 0; i < curves.Count; i++)
        {
            if (parts[i] is { } part)
            {
                curves[i].Apply(part, time);
            }
        }
    }

    /// <summary>Follows changes to the controller: parameter slots, and the parts its clips name.</summary>
    private void EnsureBound()
    {
        if (_controller is null || _boundVersion == _controller.Version)
        {
            return;
        }

        _controller.Resolve();
        if (_triggers.Length != _controller.TriggerCount)
        {
            Array.Resize(ref _triggers, _controller.TriggerCount);
        }

        if (_integers.Length != _controller.IntegerCount)
        {
            Array.Resize(ref _integers, _controller.IntegerCount);
        }

        if (_state >= _controller.States.Count)
        {
            _state = -1;
        }

        _boundVersion = _controller.Version;
        _partsStale = true;
    }

    private void BindParts()
    {
        var states = _controller!.States;
        _parts = new Transform?[states.Count][];
        for (var s = 0; s < states.Count; s++)
        {
            var curves = states[s].Clip.Curves;
            var parts = new Transform?[curves.Count];
            for (var c = 0; c < curves.Count; c++)
            {
                var name = curves[c].Part;
                parts[c] = name.Length == 0 ? Transform : Transform.FindDeep(name);
                if (parts[c] is null && _controller.FirstReport("part " + name))
                {
                    Log.Warning($"Animator on '{Name}': clip '{states[s].Clip.Name}' animates a part '{name}' that is not below it.");
                }
            }

            _parts[s] = parts;
        }

        _partsStale = false;
    }


    private int ParameterIndex(string name, bool trigger)
    {
        EnsureBound();
        if (_controller is null)
        {
            return -1;
        }

        var index = trigger ? _controller.TriggerIndex(name) : _controller.IntegerIndex(name);
        if (index < 0 && _controller.FirstReport((trigger ? "trigger " : "integer ") + name))
        {
            Log.Warning($"Animator on '{Name}': the controller has no {(trigger ? "trigger" : "integer")} '{name}'.");
        }

        return index;
    }

    private void ReportRunaway()
    {
        if (_controller!.FirstReport("runaway"))
        {
            Log.Warning($"Animator on '{Name}' entered more than {MaxEntriesPerFrame} states in one frame; the rest of the frame is dropped.");
        }
    }
}
