namespace PorcelainSiege.Engine.Rendering;

/// <summary>What is enabled right now and drawable: filled by the components' enable and disable calls, read by the render list.</summary>
internal static class RenderRegistry
{
    private static readonly List<Renderer> _renderers = [];

    public static IReadOnlyList<Renderer> Renderers => _renderers;

    public static List<Light> Lights { get; } = [];

    public static List<ParticleSystem> ParticleSystems { get; } = [];

    public static List<Camera> Cameras { get; } = [];

    public static void Add(Renderer renderer)
    {
        if (renderer.RegistrySlot >= 0)
        {
            return;
        }

        renderer.RegistrySlot = _renderers.Count;
        _renderers.Add(renderer);
    }

    /// <summary>Swap-removes by slot, so disabling costs no search.</summary>
    public static void Remove(Renderer renderer)
    {
        var slot = renderer.RegistrySlot;
        if (slot < 0)
        {
            return;
        }

        var last = _renderers[^1];
        _renderers[slot] = last;
        last.RegistrySlot = slot;
        _renderers.RemoveAt(_renderers.Count - 1);
        renderer.RegistrySlot = -1;
    }

    public static void Reset()
    {
        foreach (var renderer in _renderers)
        {
            renderer.RegistrySlot = -1;
        }

        _renderers.Clear();
        Lights.Clear();
        ParticleSystems.Clear();
        Cameras.Clear();
    }
}
