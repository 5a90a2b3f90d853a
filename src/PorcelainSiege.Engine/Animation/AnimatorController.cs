namespace PorcelainSiege.Engine.Animation;

/// <summary>
/// A state machine authored in code: states that play clips, and transitions taken when a trigger
/// is set, optionally only while an integer parameter equals a value. The first state added is the
/// default one. Transitions are tried in the order they were added; taking one consumes its trigger,
/// while a trigger no transition takes stays set until one does or it is reset.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _transitions = [];
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _triggerIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _intIndex = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private int _resolvedVersion = -1;

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public string? DefaultState { get; private set; }

    /// <summary>Bumped by every change, so animators using the controller rebuild their view of it.</summary>
    internal int Version { get; private set; }

    internal int TriggerCount => _triggerIndex.Count;

    internal int IntegerCount => _intIndex.Count;

    public AnimatorController AddState(string name, AnimationClip clip, string? nextOnEnd = null, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_stateIndex.ContainsKey(name))
        {
            throw new InvalidOperationException($"The controller already has a state '{name}'.");
        }

        _stateIndex[name] = _states.Count;
        _states.Add(new AnimatorState(name, clip, nextOnEnd, speed));
        DefaultState ??= name;
        Version++;
        return this;
    }

    public AnimatorController SetDefaultState(string name)
    {
        DefaultState = name;
        Version++;
        return this;
    }

    /// <summary>Moves to <paramref name="to"/> when <paramref name="trigger"/> is set, from <paramref name="from"/> or from any state.</summary>
    public AnimatorController AddTransition(string trigger, string to, string? from = null) =>
        Add(new AnimatorTransition(from, trigger, to, intParameter: null, intEquals: 0));

    /// <summary>As <see cref="AddTransition(string, string, string?)"/>, only while <paramref name="intParameter"/> equals <paramref name="equals"/>.</summary>
    public AnimatorController AddTransition(string trigger, string to, string intParameter, int equals, string? from = null) =>
        Add(new AnimatorTransition(from, trigger, to, intParameter, equals));

    internal int StateIndex(string name) => _stateIndex.TryGetValue(name, out var index) ? index : -1;

    internal int TriggerIndex(string name) => _triggerIndex.TryGetValue(name, out var index) ? index : -1;

    internal int IntegerIndex(string name) => _intIndex.TryGetValue(name, out var index) ? index : -1;

    /// <summary>True the first time a problem with <paramref name="key"/> is reported, so each is logged once.</summary>
    internal bool FirstReport(string key) => _reported.Add(key);

    /// <summary>Turns the names the transitions and states refer to into indices; a name that leads nowhere is an authoring error.</summary>
    internal void Resolve()
    {
        if (_resolvedVersion == Version)
        {
            return;
        }

        foreach (var state in _states)
        {
            state.NextIndex = state.NextOnEnd is null ? -1 : RequireState(state.NextOnEnd);
        }

        foreach (var transition in _transitions)
        {
            transition.FromIndex = transition.From is null ? -1 : RequireState(transition.From);
            transition.ToIndex = RequireState(transition.To);
            transition.TriggerIndex = _triggerIndex[transition.Trigger];
            transition.IntIndex = transition.IntParameter is null ? -1 : _intIndex[transition.IntParameter];
        }

        if (DefaultState is not null)
        {
            RequireState(DefaultState);
        }

        _resolvedVersion = Version;
    }

    private AnimatorController Add(AnimatorTransition transition)
    {
        _triggerIndex.TryAdd(transition.Trigger, _triggerIndex.Count);
        if (transition.IntParameter is not null)
        {
            _intIndex.TryAdd(transition.IntParameter, _intIndex.Count);
        }

        _transitions.Add(transition);
        Version++;
        return this;
    }

    private int RequireState(string name) =>
        _stateIndex.TryGetValue(name, out var index) ? index : throw new InvalidOperationException($"The controller has no state '{name}'.");
}
