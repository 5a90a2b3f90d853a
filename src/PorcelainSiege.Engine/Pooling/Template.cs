using System.Numerics;
using PorcelainSiege.Engine.Core;

namespace PorcelainSiege.Engine.Pooling;

/// <summary>
/// A named recipe that builds one copy of a scene object, as a prefab does. The recipe fills an
/// inactive root, so a copy's components are created once, when the copy is first activated.
/// Either pass the recipe as a delegate or derive and override <see cref="Build"/>.
/// </summary>
public class Template
{
    private readonly Action<GameObject>? _build;

    public Template(string name, Action<GameObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        _build = build;
    }

    protected Template(string name) => Name = name;

    /// <summary>The name every copy's root object gets.</summary>
    public string Name { get; }

    /// <summary>Destroyed templates build no more copies; <see cref="Resources.Load"/> gives a fresh one.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Marks the template destroyed; its free pooled copies are destroyed, copies in use go when handed back.</summary>
    public static void Destroy(Template template)
    {
        if (template.IsDestroyed)
        {
            return;
        }

        template.IsDestroyed = true;
        Pool.OnTemplateDestroyed(template);
    }

    /// <summary>A copy outside the pool, at a world pose: built, placed, then activated.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = BuildCopy(parent);
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>A copy outside the pool, at the local pose its recipe gave it.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var copy = BuildCopy(parent);
        copy.SetActive(true);
        return copy;
    }

    public override string ToString() => Name;

    /// <summary>Fills <paramref name="root"/>, which is inactive: add components and children here.</summary>
    protected virtual void Build(GameObject root) => _build!(root);

    /// <summary>Builds an inactive copy under <paramref name="parent"/> (or at the scene root).</summary>
    internal GameObject BuildCopy(Transform? parent)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"The template '{Name}' was destroyed; load it again.");
        }

        var root = new GameObject(Name, parent);
        root.SetActive(false);
        try
        {
            Build(root);
        }
        catch
        {
            GameObject.Destroy(root);
            throw;
        }

        return root;
    }

    /// <summary>The same recipe, not destroyed: what loading the resource again yields.</summary>
    internal Template Reload()
    {
        var fresh = (Template)MemberwiseClone();
        fresh.IsDestroyed = false;
        return fresh;
    }
}
