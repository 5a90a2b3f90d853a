/*
 * Holds the state of one tween and writes its value for a given time. After `Begin`, the setters
 * record the target, end value and options; `Tick` then adds frame time to `Elapsed` and passes it
 * to `Render`, which picks the tweener, sequence or callback path. Start values are read only at
 * the first render past the delay, so a tween starts from wherever its target is by then. A
 * sequence renders its children through the same `Render`, giving each a time local to its own
 * start. `TweenEngine` drives top-level cores and calls `Recycle`, which resets a core and its
 * children for reuse through static, unsynchronised pools, so the work belongs on one thread.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Maths;

namespace PorcelainSiege.Engine.Tweening;

/// <summary>
/// One pooled tween: a tweener, a sequence or a sequence's callback. Handles reach it only while
/// their generation matches, so the next user of a recycled core is safe from late calls.
/// </summary>
internal sealed class TweenCore
{
    /// <summary>Seconds of slack when comparing summed frame times against ends.</summary>
    internal const double Epsilon = 1e-6;

    private static readonly Stack<List<TweenCore>> _childListPool = new();
    /// <summary>
    /// Shared by cores that are not sequences and must stay empty: `Place` on such a core would add
    /// the child here, and the others would see it too.
    /// </summary>
    private static readonly List<TweenCore> _noChildren = [];

    private List<TweenCore> _children = _noChildren;
    private TweenPath? _path;

    /// <summary>
    /// The object whose destruction ends the tween, kept apart from `Target`, which serves
    /// kill-by-target. For a transform it is the GameObject, because `IsOwnerDestroyed` tests
    /// GameObjects and components.
    /// </summary>
    private object? _lifeOwner;
    private Transform? _transform;
    private IHasOpacity? _opacityTarget;
    private Delegate? _getter;
    private Delegate? _setter;
    private Func<object?, Delegate, float>? _getInvoker;
    private Action<object?, Delegate, float>? _setInvoker;

    /// <summary>
    /// Single values (one axis, opacity, a float) use only X of `_from` and `_to`. For the added
    /// rotations `_to` holds the Euler angles to add rather than an end pose.
    /// </summary>
    private Vector3 _from;
    private Vector3 _to;
    private Vector3 _delta;
    private Quaternion _fromRotation;
    private Quaternion _toRotation;
    private int _axis;
    private float _jumpPower;
    private int _jumps;

    private Delegate? _onComplete;
    private object? _onCompleteState;
    private Action<Delegate, object?>? _onCompleteInvoker;

    private double _sequenceEnd;
    private double _joinPoint;
    /// <summary>
    /// The loop the children are in now. It only moves forward during rendering, so a sequence has
    /// to be rendered with times that do not decrease.
    /// </summary>
    private int _loopIndex;

    public int Generation { get; private set; } = 1;

    public TweenState State { get; set; }

    public TweenKind Kind { get; private set; }

    public TweenProperty Property { get; private set; }

    public TweenCore? Parent { get; private set; }

    /// <summary>Slot in the engine's list of running top-level tweens, or -1.</summary>
    public int ActiveIndex { get; set; } = -1;

    /// <summary>What kill-by-target matches: the transform, the faded object, the float tween's object, or one set by hand.</summary>
    public object? Target { get; private set; }

    /// <summary>
    /// Seconds of one loop, without the delay. For a sequence it follows `_sequenceEnd` as children
    /// and intervals are added.
    /// </summary>
    public double Duration { get; private set; }

    public float Delay { get; private set; }

    /// <summary>How many times it plays; -1 without end.</summary>
    public int Loops { get; private set; } = 1;

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public bool Relative { get; private set; }

    public bool UseRealTime { get; private set; }

    public bool Paused { get; set; }

    /// <summary>Start values are captured (a sequence: its children are ordered).</summary>
    public bool Started { get; private set; }

    /// <summary>
    /// Set by the engine around `Tick`. While it is true a kill only marks the state, because
    /// recycling now would clear the child list that `AdvanceChildren` is still walking.
    /// </summary>
    public bool InTick { get; set; }

    public bool CompleteOnKill { get; set; }

    /// <summary>Time since it was created, counting its delay; top-level tweens only.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Where it starts on its sequence's timeline.</summary>
    public double StartTime { get; private set; }

    /// <summary>It reached its end in the current loop of its sequence.</summary>
    public bool DoneInLoop { get; private set; }

    /// <summary>
    /// A requested kill and the finishing state both count as not alive. That stops a sequence
    /// after the callback that killed it, and makes a second kill do nothing.
    /// </summary>
    public bool IsAlive => State == TweenState.Alive;

    /// <summary>Its delay plus every loop; infinite without end.</summary>
    public double Length => Loops < 0 ? double.PositiveInfinity : Delay + (Duration * Loops);

    /// <summary>
    /// An owner of another type, or none, counts as not destroyed, so such a tween runs until it
    /// ends or is killed.
    /// </summary>
    public bool IsOwnerDestroyed => _lifeOwner switch
    {
        GameObject gameObject => gameObject.IsDestroyed,
        Component component => component.IsDestroyed,
        _ => false,
    };

    /// <summary>
    /// Climbs through nested sequences to the top-level core. Children cannot be killed on their
    /// own, so the root's state is the one to check after a callback.
    /// </summary>
    public TweenCore Root
    {
        get
        {
            var root = this;
            while (root.Parent is not null)
            {
                root = root.Parent;
            }

            return root;
        }
    }

    /// <summary>
    /// Sets only what depends on the kind or the clock; the other options are expected to hold the
    /// defaults that the initialisers or `Recycle` left. It must run before the setters, since it
    /// overwrites the ease and `BuildPunch` and `BuildShake` read the duration.
    /// </summary>
    public void Begin(TweenKind kind, float duration)
    {
        CreatedAtGameTime = Timing.Time.GameTime;
        CreatedAtRealTime = Timing.Time.RealTime;
        HasTicked = false;
        Kind = kind;
        State = TweenState.Alive;
        Duration = Math.Max(0f, duration);
        Ease = kind == TweenKind.Tweener ? Ease.OutQuad : Ease.Linear;
        if (kind == TweenKind.Sequence)
        {
            // Lists are pooled apart from cores, so any core can become a sequence without growing one.
            _children = _childListPool.Count > 0 ? _childListPool.Pop() : new List<TweenCore>(8);
        }
    }

    public void SetTransformTarget(Transform transform, TweenProperty property, Vector3 end)
    {
        Property = property;
        _transform = transform;
        Target = transform;
        _lifeOwner = transform.GameObject;
        _to = end;
    }

    public void SetAxis(int axis) => _axis = axis;

    public void SetRotationTarget(Quaternion end) => _toRotation = Quaternion.Normalize(end);

    public void SetOpacityTarget(IHasOpacity target, float end)
    {
        Property = TweenProperty.Opacity;
        _opacityTarget = target;
        Target = target;
        _lifeOwner = target;
        _to = new Vector3(end, 0f, 0f);
    }

    public void SetFloatTarget(object? target, Delegate getter, Delegate setter, Func<object?, Delegate, float>? getInvoker, Action<object?, Delegate, float>? setInvoker, float end)
    {
        Property = TweenProperty.Float;
        Target = target;
        _lifeOwner = target switch
        {
            Transform transform => transform.GameObject,
            _ => target,
        };
        // With null invokers the delegates must be exactly `Func<float>` and `Action<float>`, as
        // `GetFloat` and `SetFloat` cast them. Any other delegate type needs an invoker that knows
        // its signature.
        _getter = getter;
        _setter = setter;
        _getInvoker = getInvoker;
        _setInvoker = setInvoker;
        _to = new Vector3(end, 0f, 0f);
    }

    public void SetJump(float power, int jumps)
    {
        _jumpPower = power;
        // At least one hop: with 0 the phase in `JumpPoint` would stay at 0 and the arc would be
        // flat.
        _jumps = Math.Max(1, jumps);
    }

    public void BuildPunch(Vector3 direction, int vibrato, float elasticity)
    {
        // The path belongs to this core until `Recycle` returns it, and its shape is built for the
        // current duration.
        _path = TweenPath.Rent();
        _path.BuildPunch(direction, (float)Duration, vibrato, elasticity);
    }

    public void BuildShake(float strength, int vibrato, float randomness, bool snapping, bool fadeOut, ShakeRandomness mode)
    {
        _path = TweenPath.Rent();
        _path.BuildShake(strength, (float)Duration, vibrato, randomness, snapping, fadeOut, mode);
    }

    public void SetEase(Ease ease)
    {
        // The timeline of a sequence may only move forward: a child marked done is skipped for the
        // rest of the loop, so an ease that runs backwards could not bring it back. The call is
        // refused and the present ease is kept.
        if (Kind == TweenKind.Sequence && !Easing.IsMonotonic(ease))
        {
            Log.Warning("A sequence cannot run on a back ease; it stays linear.");
            return;
        }

        Ease = ease;
    }

    public void SetDelay(float seconds) => Delay = Math.Max(0f, seconds);

    /// <summary>
    /// Any negative count becomes -1, and 0 becomes 1, so `Loops` is either -1 or at least 1.
    /// </summary>
    public void SetLoops(int loops) => Loops = loops < 0 ? -1 : Math.Max(1, loops);

    public void SetRelative(bool relative) => Relative = relative;

    public void SetRealTime(bool useRealTime) => UseRealTime = useRealTime;

    public void SetTarget(object? target)
    {
        Target = target;
        _lifeOwner = target switch
        {
            Transform transform => transform.GameObject,
            GameObject or Component => target,
            _ => _lifeOwner,
        };
    }

    public void SetOnComplete(Delegate callback, object? state, Action<Delegate, object?>? invoker)
    {
        _onComplete = callback;
        _onCompleteState = state;
        _onCompleteInvoker = invoker;
    }

    /// <summary>Runs the completion callback, if any; an exception in it is logged, not thrown into the frame loop.</summary>
    public void InvokeOnComplete()
    {
        // A later `SetOnComplete` replaces the earlier callback, so there is at most one to run.
        if (_onComplete is null)
        {
            return;
        }

        try
        {
            // No invoker means the delegate is a plain `Action`. A typed callback comes with an
            // invoker that casts both it and its state, which avoids a closure.
            if (_onCompleteInvoker is null)
            {
                ((Action)_onComplete)();
            }
            else
            {
                _onCompleteInvoker(_onComplete, _onCompleteState);
            }
        }
        catch (Exception exception)
        {
            Log.Error($"Tween callback failed: {exception}");
        }
    }

    /// <summary>The clocks when the tween was made: a tween made during a frame counts only the time after that.</summary>
    public double CreatedAtGameTime { get; private set; }

    public double CreatedAtRealTime { get; private set; }

    public bool HasTicked { get; private set; }

    /// <summary>Advances a top-level tween by one frame; true when it has reached its end.</summary>
    public bool Tick(float deltaSeconds)
    {
        if (!HasTicked)
        {
            // Made inside this frame (after the clock moved), it has lived for less than the whole frame.
            HasTicked = true;
            var now = UseRealTime ? Timing.Time.RealTime : Timing.Time.GameTime;
            var created = UseRealTime ? CreatedAtRealTime : CreatedAtGameTime;
            // Counts only the part of the first frame that the tween was there for. Created at
            // 10.000 and first ticked at 10.016 with a delta of 0.016 it gains 0.016; if the clock
            // has not moved since its creation it gains 0. The delta must not be negative, as
            // `Math.Clamp` throws when its maximum is below its minimum.
            deltaSeconds = (float)Math.Clamp(now - created, 0.0, deltaSeconds);
        }

        Elapsed += deltaSeconds;
        return Render(Elapsed, fireCallbacks: true);
    }

    /// <summary>Takes the tween to its end values (the end of the current loop when it loops forever), firing nothing.</summary>
    public void RenderEnd()
    {
        // An endless tween has an infinite `Length`, which cannot be rendered as a time, so the
        // branches below finish its current loop instead. They also skip any delay still left.
        if (Loops >= 0)
        {
            Render(Length, fireCallbacks: false);
        }
        else if (Kind == TweenKind.Sequence)
        {
            RenderSequenceLoopEnd();
        }
        else if (Kind == TweenKind.Tweener)
        {
            if (!Started)
            {
                Capture();
                Started = true;
            }

            Apply(1f);
        }
    }

    /// <summary>Shows the tween at <paramref name="time"/> seconds since it was created (its delay included); true at its end.</summary>
    public bool Render(double time, bool fireCallbacks) => Kind switch
    {
        TweenKind.Sequence => RenderSequence(time, fireCallbacks),
        TweenKind.Callback => time >= -Epsilon,
        _ => RenderTweener(time),
    };

    // Sequence building ----------------------------------------------------------------------

    public void Place(TweenCore child, double at, bool movesJoinPoint)
    {
        // Only links the child. It must also leave the engine's running list through
        // `TweenEngine.Detach`, or both the engine and this sequence would advance it.
        child.Parent = this;
        child.StartTime = Math.Max(0.0, at);
        // Must come before `Length` is read: an endless child would make the sequence's own end
        // infinite.
        if (child.Loops < 0)
        {
            Log.Warning("A tween inside a sequence cannot loop forever; it plays once.");
            child.Loops = 1;
        }

        _children.Add(child);
        // The end is the furthest child end, not the sum. A child at 1 s with a delay of 0.5 s and
        // two loops of 2 s has length 4.5 and moves the end to at least 5.5.
        _sequenceEnd = Math.Max(_sequenceEnd, child.StartTime + child.Length);
        Duration = _sequenceEnd;
        if (movesJoinPoint)
        {
            _joinPoint = child.StartTime;
        }
    }

    public double SequenceEnd => _sequenceEnd;

    public double JoinPoint => _joinPoint;

    public void AppendInterval(float seconds)
    {
        // The join point becomes the start of the gap. With the end at 3, an interval of 1 leaves
        // the join point at 3 and moves the end to 4.
        _joinPoint = _sequenceEnd;
        _sequenceEnd += Math.Max(0f, seconds);
        Duration = _sequenceEnd;
    }

    /// <summary>Returns the core to a clean state with a new generation; its children go back with it.</summary>
    public void Recycle(Stack<TweenCore> pool)
    {
        // Children are recycled first, while the list still holds them; nested sequences return
        // their own children the same way.
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].Recycle(pool);
        }

        if (!ReferenceEquals(_children, _noChildren))
        {
            _children.Clear();
            _childListPool.Push(_children);
            _children = _noChildren;
        }

        _path?.Return();
        _path = null;
        // Makes handles to the former use stale. The count wraps to 1, so a generation is never 0
        // or negative.
        Generation = Generation == int.MaxValue ? 1 : Generation + 1;
        State = TweenState.Free;
        Kind = TweenKind.Tweener;
        Property = TweenProperty.None;
        Parent = null;
        ActiveIndex = -1;
        Target = null;
        _lifeOwner = null;
        _transform = null;
        _opacityTarget = null;
        _getter = null;
        _setter = null;
        _getInvoker = null;
        _setInvoker = null;
        _onComplete = null;
        _onCompleteState = null;
        _onCompleteInvoker = null;
        // The captured vectors, rotations, axis and jump values are not cleared, so a setter or
        // `Capture` has to write them before `Apply` reads them. `Begin` resets `HasTicked` and
        // the creation clocks.
        Duration = 0.0;
        Delay = 0f;
        Loops = 1;
        Ease = Ease.OutQuad;
        Relative = false;
        UseRealTime = false;
        Paused = false;
        Started = false;
        InTick = false;
        CompleteOnKill = false;
        Elapsed = 0.0;
        StartTime = 0.0;
        DoneInLoop = false;
        _sequenceEnd = 0.0;
        _joinPoint = 0.0;
        _loopIndex = 0;
        pool.Push(this);
    }

    // Tweeners -------------------------------------------------------------------------------

    private bool RenderTweener(double time)
    {
        var t = time - Delay;
        if (t < 0.0)
        {
            return false;
        }

        if (!Started)
        {
            Capture();
            Started = true;
        }

        // The slack stops rounding in the summed frame times from costing one more frame. The end
        // is written as fraction 1, since the remainder below would give 0 there and show the
        // start value.
        if (Loops >= 0 && t >= (Duration * Loops) - Epsilon)
        {
            Apply(1f);
            return true;
        }

        // With a delay of 1 and loops of 0.5 s, time 1.7 gives t = 0.7, loop time 0.2 and fraction
        // 0.4. An endless tween of zero duration would divide by zero, so it holds its end value
        // instead.
        var loopTime = Duration > 0.0 ? t % Duration : 0.0;
        Apply(Duration > 0.0 ? (float)(loopTime / Duration) : 1f);
        return false;
    }

    /// <summary>
    /// Reads the start values once per use of the core. It must not run twice, because
    /// `MakeRelative` would add the start to the end again; `Started` guards that and stays set
    /// across loops.
    /// </summary>
    private void Capture()
    {
        var transform = _transform;
        switch (Property)
        {
            case TweenProperty.Position:
                _from = transform!.Position;
                MakeRelative();
                break;
            case TweenProperty.LocalPosition:
                _from = transform!.LocalPosition;
                MakeRelative();
                break;
            case TweenProperty.PositionAxis:
                _from = new Vector3(transform!.Position[_axis], 0f, 0f);
                MakeRelative();
                break;
            case TweenProperty.LocalPositionAxis:
                _from = new Vector3(transform!.LocalPosition[_axis], 0f, 0f);
                MakeRelative();
                break;
            case TweenProperty.EulerRotation:
            case TweenProperty.LocalEulerRotation:
                _from = Property == TweenProperty.EulerRotation ? transform!.EulerAngles : transform!.LocalEulerAngles;
                // The turn is stored per axis as a difference, so `Apply` scales it and adds it to
                // the start angles rather than blending towards `_to`.
                _delta = new Vector3(MathX.DeltaAngle(_from.X, _to.X), MathX.DeltaAngle(_from.Y, _to.Y), MathX.DeltaAngle(_from.Z, _to.Z));
                break;
            case TweenProperty.AddRotationLocal:
                _fromRotation = transform!.LocalRotation;
                break;
            case TweenProperty.AddRotationWorld:
            case TweenProperty.Rotation:
                _fromRotation = transform!.Rotation;
                break;
            case TweenProperty.LocalRotation:
                _fromRotation = transform!.LocalRotation;
                break;
            case TweenProperty.Scale:
                _from = transform!.LocalScale;
                MakeRelative();
                break;
            case TweenProperty.Opacity:
                _from = new Vector3(_opacityTarget!.Opacity, 0f, 0f);
                MakeRelative();
                break;
            case TweenProperty.Float:
                _from = new Vector3(GetFloat(), 0f, 0f);
                MakeRelative();
                break;
            case TweenProperty.PunchPosition:
            case TweenProperty.ShakePosition:
                _from = transform!.LocalPosition;
                break;
            case TweenProperty.PunchRotation:
            case TweenProperty.ShakeRotation:
                _from = transform!.LocalEulerAngles;
                break;
            case TweenProperty.PunchScale:
            case TweenProperty.ShakeScale:
                _from = transform!.LocalScale;
                break;
            case TweenProperty.Jump:
                _from = transform!.Position;
                MakeRelative();
                break;
            default:
                break;
        }
    }

    private void MakeRelative()
    {
        // Turns an offset into an end value: from 3 with `_to` 2 the tween ends at 5. Rotations,
        // punches and shakes do not come through here, so `Relative` has no effect on them.
        if (Relative)
        {
            _to += _from;
        }
    }

    /// <summary>Writes the value at elapsed fraction <paramref name="fraction"/> of one loop.</summary>
    private void Apply(float fraction)
    {
        // A tween without a property, such as a delayed call, only counts time. The engine checks
        // the owner of top-level tweens only, so this test is what silences a child whose object
        // is gone while its sequence plays on.
        if (Property == TweenProperty.None || IsOwnerDestroyed)
        {
            return;
        }

        var transform = _transform;
        var e = Easing.Evaluate(Ease, fraction);
        switch (Property)
        {
            case TweenProperty.Position:
                transform!.Position = Vector3.Lerp(_from, _to, e);
                break;
            case TweenProperty.LocalPosition:
                transform!.LocalPosition = Vector3.Lerp(_from, _to, e);
                break;
            case TweenProperty.PositionAxis:
            {
                // Reads the vector afresh and replaces one component, so other tweens or code can
                // move the remaining axes at the same time.
                var position = transform!.Position;
                position[_axis] = MathX.LerpUnclamped(_from.X, _to.X, e);
                transform.Position = position;
                break;
            }

            case TweenProperty.LocalPositionAxis:
            {
                var position = transform!.LocalPosition;
                position[_axis] = MathX.LerpUnclamped(_from.X, _to.X, e);
                transform.LocalPosition = position;
                break;
            }

            case TweenProperty.EulerRotation:
                transform!.Rotation = Euler.ToQuaternion(_from + (_delta * e));
                break;
            case TweenProperty.LocalEulerRotation:
                transform!.LocalRotation = Euler.ToQuaternion(_from + (_delta * e));
                break;
            case TweenProperty.AddRotationLocal:
                // The added turn is on the right, so it is about the object's own axes; the world
                // case below puts it on the left to turn about the fixed axes.
                transform!.LocalRotation = _fromRotation * Euler.ToQuaternion(_to * e);
                break;
            case TweenProperty.AddRotationWorld:
                transform!.Rotation = Euler.ToQuaternion(_to * e) * _fromRotation;
                break;
            case TweenProperty.Rotation:
                transform!.Rotation = Quaternion.Slerp(_fromRotation, _toRotation, e);
                break;
            case TweenProperty.LocalRotation:
                transform!.LocalRotation = Quaternion.Slerp(_fromRotation, _toRotation, e);
                break;
            case TweenProperty.Scale:
                transform!.LocalScale = Vector3.Lerp(_from, _to, e);
                break;
            case TweenProperty.Opacity:
                _opacityTarget!.Opacity = MathX.LerpUnclamped(_from.X, _to.X, e);
                break;
            case TweenProperty.Float:
                SetFloat(MathX.LerpUnclamped(_from.X, _to.X, e));
                break;
            case TweenProperty.PunchPosition:
            case TweenProperty.ShakePosition:
                // Paths are sampled at the raw fraction, not the eased one, so `Ease` does not
                // alter punches and shakes.
                transform!.LocalPosition = Snap(_from + _path!.Sample(fraction));
                break;
            case TweenProperty.PunchRotation:
            case TweenProperty.ShakeRotation:
                transform!.LocalRotation = Euler.ToQuaternion(Snap(_from + _path!.Sample(fraction)));
                break;
            case TweenProperty.PunchScale:
            case TweenProperty.ShakeScale:
                transform!.LocalScale = Snap(_from + _path!.Sample(fraction));
                break;
            case TweenProperty.Jump:
                transform!.Position = JumpPoint(e);
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Adds a parabola per hop to the path between the ends. With power 2 and two jumps, progress
    /// 0.25 gives phase 0.5 and height 2 * 4 * 0.5 * 0.5 = 2, the top of the first hop; at 0.5 the
    /// phase is back to 0 and so is the height.
    /// </summary>
    private Vector3 JumpPoint(float progress)
    {
        var phase = progress * _jumps;
        phase -= MathF.Floor(phase);
        // An ease that overshoots can push progress past 1, where the phase would begin another
        // hop; the height is held at 0 there.
        var height = progress >= 1f ? 0f : _jumpPower * 4f * phase * (1f - phase);
        var rise = (_to.Y - _from.Y) * Easing.Evaluate(Ease.OutQuad, progress);
        return new Vector3(
            MathX.LerpUnclamped(_from.X, _to.X, progress),
            _from.Y + height + rise,
            MathX.LerpUnclamped(_from.Z, _to.Z, progress));
    }

    private Vector3 Snap(Vector3 value) =>
        _path!.Snapping ? new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z)) : value;

    private float GetFloat() => _getInvoker is null ? ((Func<float>)_getter!)() : _getInvoker(Target, _getter!);

    private void SetFloat(float value)
    {
        if (_setInvoker is null)
        {
            ((Action<float>)_setter!)(value);
        }
        else
        {
            _setInvoker(Target, _setter!, value);
        }
    }

    // Sequences ------------------------------------------------------------------------------

    private bool RenderSequence(double time, bool fireCallbacks)
    {
        var t = time - Delay;
        if (t < 0.0)
        {
            return false;
        }

        if (!Started)
        {
            SortChildren();
            Started = true;
        }

        var duration = Duration;
        int targetLoop;
        double position;
        var finished = false;
        // The last loop is shown at its full duration. Dividing instead would select a loop past
        // the last one, at position 0.
        if (Loops >= 0 && t >= (duration * Loops) - Epsilon)
        {
            targetLoop = Loops - 1;
            position = duration;
            finished = true;
        }
        else if (duration <= 0.0)
        {
            // An endless sequence with no length stays in its present loop, which avoids dividing
            // by zero below and never finishes by itself.
            targetLoop = _loopIndex;
            position = 0.0;
        }
        else
        {
            // The slack counts a time just short of a boundary as the next loop: with duration 2,
            // t = 1.9999995 gives loop 1. The position would then be slightly negative, hence the
            // clamp to 0.
            targetLoop = (int)Math.Floor((t + Epsilon) / duration);
            position = Math.Max(0.0, t - (targetLoop * duration));
        }

        // Only a callback can kill the tween mid-way, and callbacks fire only when asked.
        var root = Root;
        // Plays out each loop that a long frame skipped, so its callbacks still fire. From loop 0
        // with duration 2, t = 5 finishes loops 0 and 1, rewinds after each, and then shows loop 2
        // at 1 s.
        while (_loopIndex < targetLoop)
        {
            AdvanceChildren(duration, fireCallbacks);
            if (fireCallbacks && !root.IsAlive)
            {
                // False even if the end was reached: the engine acts on the requested kill, not on
                // this result.
                return false;
            }

            Rewind();
            _loopIndex++;
        }

        AdvanceChildren(EaseTimeline(position), fireCallbacks);
        return finished;
    }

    private void RenderSequenceLoopEnd()
    {
        if (!Started)
        {
            SortChildren();
            Started = true;
        }

        // Children already done in this loop are skipped, and the full duration needs no easing.
        AdvanceChildren(Duration, fireCallbacks: false);
    }

    private double EaseTimeline(double position)
    {
        if (Ease == Ease.Linear || Duration <= 0.0)
        {
            return position;
        }

        // Eases the time that the children see, not their values. If the ease gives 0.75 halfway,
        // a 4 s sequence at 2 s shows its children at 3 s.
        return Duration * Easing.Evaluate(Ease, (float)(position / Duration));
    }

    /// <summary>Moves every child that the timeline has reached to <paramref name="to"/>, in start order.</summary>
    private void AdvanceChildren(double to, bool fireCallbacks)
    {
        var root = Root;
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (child.DoneInLoop)
            {
                continue;
            }

            // Children are sorted by start, so none after this one can be due either.
            if (to < child.StartTime - Epsilon)
            {
                break;
            }

            var local = to - child.StartTime;
            var length = child.Length;
            var done = local >= length - Epsilon;
            // A finished child is rendered at exactly its length, even if the frame went past it,
            // so it lands on its end value. A child of zero length is done as soon as it is
            // reached.
            child.Render(done ? length : local, fireCallbacks);
            if (!done)
            {
                continue;
            }

            // Marked before its callback runs, so later frames of this loop neither render it nor
            // complete it again.
            child.DoneInLoop = true;
            if (fireCallbacks)
            {
                child.InvokeOnComplete();
                if (!root.IsAlive)
                {
                    return;
                }
            }
        }
    }

    /// <summary>Puts every started child back to its start, last first, for the next loop.</summary>
    private void Rewind()
    {
        // Going backwards lets the earliest child have the last word on a shared property. If A
        // moves 0 to 5 and then B moves 5 to 8, undoing B writes 5 and undoing A writes 0, where
        // the loop began.
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            var child = _children[i];
            if (child.Started)
            {
                if (child.Kind == TweenKind.Sequence)
                {
                    child.Rewind();
                    // A nested sequence must count its own loops from 0 again in the next pass of
                    // its parent. `Started` is left set, so captured values and child order are
                    // reused.
                    child._loopIndex = 0;
                }
                else if (child.Kind == TweenKind.Tweener)
                {
                    child.Apply(0f);
                }
            }

            child.DoneInLoop = false;
        }
    }

    /// <summary>Stable insertion sort by start time: placement order breaks ties.</summary>
    private void SortChildren()
    {
        for (var i = 1; i < _children.Count; i++)
        {
            var item = _children[i];
            var j = i - 1;
            // The strict comparison keeps equal starts in placement order: starts 0, 2, 2, 1
            // become 0, 1, 2, 2 with the two 2s unswapped. The sort runs once, at the first
            // render, so children have to be placed before then.
            while (j >= 0 && _children[j].StartTime > item.StartTime)
            {
                _children[j + 1] = _children[j];
                j--;
            }

            _children[j + 1] = item;
        }
    }
}
