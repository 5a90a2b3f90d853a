using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;

namespace PorcelainSiege.State;

/// <summary>
/// A manager that exists once per scene. <see cref="Instance"/> searches the loaded scene on first
/// access (so it works before the instance has run any code) and caches the result until it is destroyed.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>
{
    private static readonly List<T> _found = [];
    private static T? _instance;

    /// <summary>The one live instance, or null (after an info line) when the scene holds none.</summary>
    public static T? Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed)
            {
                _instance = FindInstance();
            }

            return _instance;
        }
    }

    private static T? FindInstance()
    {
        _found.Clear();
        SceneManager.ActiveScene.FindComponents(_found);
        try
        {
            return Choose(_found);
        }
        finally
        {
            // Found components must not outlive their scene in this list.
            _found.Clear();
        }
    }

    private static T? Choose(List<T> found)
    {
        var typeName = typeof(T).Name;
        if (found.Count == 1)
        {
            return found[0];
        }

        if (found.Count == 0)
        {
            Log.Info("No have Instances type of " + typeName);
            return null;
        }

        var multiple = "Multiple Instances type of " + typeName + " | Count - " + found.Count + "\nSet Instance with name - ";
        for (var i = 0; i < found.Count; i++)
        {
            var candidate = found[i];
            if (candidate.IsActiveAndEnabled)
            {
                Log.Info(multiple + candidate.Name);
                return candidate;
            }
        }

        Log.Warning(multiple + found[0].Name);
        return found[0];
    }
}
