using System.Numerics;

namespace PorcelainSiege.Engine.Core;

/// <summary>A scene object: a name, a transform, an active flag and a list of components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    /// <summary>Creates an object in the active scene (or the scene being built), as a root or under <paramref name="parent"/>.</summary>
    public GameObject(string name, Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = parent?.GameObject.Scene ?? SceneManager.TargetScene;
        if (parent is null)
        {
            Scene.AttachRoot(this);
        }
        else
        {
            Transform.SetParent(parent, worldPositionStays: false);
        }
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene the object lives in; null once destroyed.</summary>
    public Scene? Scene { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    public bool IsDestroyed { get; private set; }

    /// <summary>Destroy was called; the object goes at the end of the frame.</summary>
    public bool IsPendingDestroy { get; private set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    internal bool IsLive => Scene is { IsLive: true } && !IsDestroyed;

    public static GameObject Create(string name, Vector3 position, Transform? parent = null)
    {
        var gameObject = new GameObject(name, parent);
        gameObject.Transform.Position = position;
        return gameObject;
    }

    /// <summary>Destroys the object, its children and their components at the end of this frame.</summary>
    public static void Destroy(GameObject gameObject)
    {
        if (gameObject.IsDestroyed || gameObject.IsPendingDestroy)
        {
            return;
        }

        gameObject.IsPendingDestroy = true;
        gameObject.Scene!.Runner.QueueDestroy(gameObject);
    }

    /// <summary>Removes the component from its object at the end of this frame.</summary>
    public static void Destroy(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        component.GameObject.Scene!.Runner.QueueDestroy(component);
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component built by the caller (for components whose constructor takes arguments).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        }

        component.Attach(this);
        _components.Add(component);
        if (IsLive && ActiveInHierarchy)
        {
            component.Activate();
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first match on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every match on this object and its descendants, depth first, inactive ones included.</summary>
    public void GetComponentsInChildren<T>(List<T> results)
        where T : class
    {
        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results);
        }
    }

    /// <summary>The first match on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        OnHierarchyChanged(wasActive);
    }

    public override string ToString() => Name;

    /// <summary>Sends the enable or disable calls that a change of activity in the hierarchy implies.</summary>
    internal void OnHierarchyChanged(bool wasActiveInHierarchy)
    {
        if (!IsLive)
        {
            return;
        }

        var isActive = ActiveInHierarchy;
        if (isActive && !wasActiveInHierarchy)
        {
            ActivateTree();
        }
        else if (!isActive && wasActiveInHierarchy)
        {
            DeactivateTree();
        }
    }

    /// <summary>Creates and enables every component of this object, then of its active children, in order.</summary>
    internal void ActivateTree()
    {
        // Index loops: a creation call may add components or children.
        for (var i = 0; i < _components.Count && ActiveInHierarchy; i++)
        {
            _components[i].Activate();
        }

        for (var i = 0; i < Transform.ChildCount && ActiveInHierarchy; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.ActiveSelf)
            {
                child.ActivateTree();
            }
        }
    }

    internal void DeactivateTree()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            _components[i].Deactivate(objectDeactivated: true);
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.ActiveSelf)
            {
                child.DeactivateTree();
            }
        }
    }

    /// <summary>The deferred destruction itself: children first, then this object's components.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        while (Transform.ChildCount > 0)
        {
            var child = Transform.GetChild(Transform.ChildCount - 1).GameObject;
            child.DestroyNow();
        }

        for (var i = 0; i < _components.Count; i++)
        {
            _components[i].RunDestroy();
        }

        IsDestroyed = true;
        IsPendingDestroy = true;
        if (Transform.Parent is null)
        {
            Scene?.DetachRoot(this);
        }

        Transform.DetachFromParentForDestroy();
        Scene = null;
    }

    internal void RemoveComponent(Component component)
    {
        component.RunDestroy();
        _components.Remove(component);
    }
}
