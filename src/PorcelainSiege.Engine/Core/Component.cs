namespace PorcelainSiege.Engine.Core;

/// <summary>
/// A piece of behaviour or data on a scene object, with the engine's lifecycle: created once when
/// its object first becomes active in a live scene, enabled and disabled with its object, its first
/// frame before its first update, destroyed at the end of the frame in which it was destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public LifecycleState State { get; private set; }

    public bool IsDestroyed => State == LifecycleState.Destroyed;

    /// <summary>True between its enable call and its disable call.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (State == LifecycleState.Destroyed || !GameObject.IsLive)
            {
                return;
            }

            if (value)
            {
                EnableIfActive();
            }
            else
            {
                DisableIfEnabled(objectDeactivated: false);
            }
        }
    }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Creation: runs once, when the object first becomes active in a live scene.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>First frame: runs once, before the first frame update, if enabled by then.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Called when the object that owns this component is deactivated, after <see cref="OnDisable"/>.</summary>
    private protected virtual void OnObjectDeactivated()
    {
    }

    /// <summary>Slots in the scene's frame lists, or -1; kept here so removal costs no search.</summary>
    internal int UpdateSlot { get; set; } = -1;

    internal int LateUpdateSlot { get; set; } = -1;

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Runs creation (once) and enable, for an object that is active in a live scene.</summary>
    internal void Activate()
    {
        if (State == LifecycleState.Constructed)
        {
            State = LifecycleState.Created;
            Awake();
        }

        EnableIfActive();
    }

    internal void Deactivate(bool objectDeactivated) => DisableIfEnabled(objectDeactivated);

    internal void RunStart()
    {
        if (State != LifecycleState.Created)
        {
            return;
        }

        State = LifecycleState.Started;
        Start();
    }

    internal void RunDestroy()
    {
        if (State == LifecycleState.Destroyed)
        {
            return;
        }

        DisableIfEnabled(objectDeactivated: true);
        var wasCreated = State != LifecycleState.Constructed;
        State = LifecycleState.Destroyed;
        if (wasCreated)
        {
            OnDestroy();
        }
    }

    private void EnableIfActive()
    {
        if (IsActiveAndEnabled || !_enabled || State is LifecycleState.Constructed or LifecycleState.Destroyed || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        IsActiveAndEnabled = true;
        GameObject.Scene!.Runner.Register(this);
        OnEnable();
    }

    private void DisableIfEnabled(bool objectDeactivated)
    {
        if (IsActiveAndEnabled)
        {
            IsActiveAndEnabled = false;
            GameObject.Scene?.Runner.Unregister(this);
            OnDisable();
        }

        if (objectDeactivated)
        {
            OnObjectDeactivated();
        }
    }
}
