using PorcelainSiege.Engine.Diagnostics;

namespace PorcelainSiege.Engine.Core;

/// <summary>Scenes by build index: each is a builder that creates the scene's objects in code.</summary>
public static class SceneManager
{
    private static readonly Dictionary<int, (string Name, Action Build)> _builders = [];
    private static Scene? _sceneBeingBuilt;
    private static int? _pendingLoad;

    /// <summary>The loaded scene. Before any load it is an empty live scene, which tests build into directly.</summary>
    public static Scene ActiveScene { get; private set; } = Scene.CreateLive("Untitled");

    /// <summary>Raised after a scene has been built and has gone live.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>Raised before a scene's objects are destroyed by the load of the next one.</summary>
    public static event Action<Scene>? SceneUnloading;

    /// <summary>Where new objects go: the scene being built, else the active scene.</summary>
    internal static Scene TargetScene => _sceneBeingBuilt ?? ActiveScene;

    public static bool IsRegistered(int buildIndex) => _builders.ContainsKey(buildIndex);

    public static void Register(int buildIndex, string name, Action build) => _builders[buildIndex] = (name, build);

    /// <summary>Replaces the active scene by the one with <paramref name="buildIndex"/> at the end of this frame.</summary>
    public static void LoadScene(int buildIndex)
    {
        if (!_builders.ContainsKey(buildIndex))
        {
            Log.Error($"No scene with build index {buildIndex}.");
            return;
        }

        _pendingLoad = buildIndex;
    }

    /// <summary>Every component of a class in the active scene; see <see cref="Scene.FindComponents{T}"/>.</summary>
    public static List<T> FindAll<T>()
        where T : class
    {
        var results = new List<T>();
        ActiveScene.FindComponents(results);
        return results;
    }

    /// <summary>Unloads the active scene, builds the requested one whole, then lets it go live.</summary>
    internal static void LoadNow(int buildIndex)
    {
        if (!_builders.TryGetValue(buildIndex, out var entry))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index.");
        }

        _pendingLoad = null;
        SceneUnloading?.Invoke(ActiveScene);
        ActiveScene.Unload();

        var scene = new Scene(entry.Name, buildIndex);
        _sceneBeingBuilt = scene;
        try
        {
            entry.Build();
        }
        finally
        {
            _sceneBeingBuilt = null;
        }

        ActiveScene = scene;
        scene.GoLive();
        SceneLoaded?.Invoke(scene);
    }

    internal static void RunPendingLoad()
    {
        if (_pendingLoad is { } index)
        {
            LoadNow(index);
        }
    }

    internal static void Reset()
    {
        ActiveScene.Unload();
        _builders.Clear();
        _sceneBeingBuilt = null;
        _pendingLoad = null;
        SceneLoaded = null;
        SceneUnloading = null;
        ActiveScene = Scene.CreateLive("Untitled");
    }
}
