namespace PorcelainSiege.Engine.Core;

/// <summary>A set of root objects. A scene is built whole, then goes live and creates its components.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The build index the scene was loaded by, or -1 for a scene made without one.</summary>
    public int BuildIndex { get; }

    /// <summary>False while the scene is being built: components added then are created when it goes live.</summary>
    public bool IsLive { get; private set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    internal SceneRunner Runner { get; } = new();

    /// <summary>
    /// Every component of class <typeparamref name="T"/> (derived classes too) on every object of the
    /// scene, inactive objects and disabled components included, in depth-first order of the roots.
    /// </summary>
    public void FindComponents<T>(List<T> results)
        where T : class
    {
        foreach (var root in _roots)
        {
            if (!root.IsDestroyed)
            {
                root.GetComponentsInChildren(results);
            }
        }
    }

    public GameObject? FindObject(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindObject(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void AttachRoot(GameObject gameObject)
    {
        if (!_roots.Contains(gameObject))
        {
            _roots.Add(gameObject);
        }
    }

    internal void DetachRoot(GameObject gameObject) => _roots.Remove(gameObject);

    /// <summary>Goes live: creates and enables, object by object, every component on an active object.</summary>
    internal void GoLive()
    {
        IsLive = true;
        var roots = _roots.ToArray();
        foreach (var root in roots)
        {
            if (root.ActiveInHierarchy)
            {
                root.ActivateTree();
            }
        }
    }

    internal void Unload()
    {
        var roots = _roots.ToArray();
        foreach (var root in roots)
        {
            root.DestroyNow();
        }

        Runner.RunDestroys();
        IsLive = false;
    }

    private static GameObject? FindObject(GameObject gameObject, string name)
    {
        if (gameObject.Name == name)
        {
            return gameObject;
        }

        for (var i = 0; i < gameObject.Transform.ChildCount; i++)
        {
            var found = FindObject(gameObject.Transform.GetChild(i).GameObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal static Scene CreateLive(string name)
    {
        var scene = new Scene(name, -1);
        scene.GoLive();
        return scene;
    }
}
