namespace PorcelainSiege.Engine.Pooling;

/// <summary>Templates by resource path (for example "Prefabs/Coin"), registered by the scene set-up.</summary>
public static class Resources
{
    private static readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    /// <summary>Puts <paramref name="template"/> at <paramref name="path"/>, replacing what was there.</summary>
    public static void Register(string path, Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        _templates[path] = template;
    }

    /// <summary>The template at <paramref name="path"/>, or null. A destroyed one is loaded afresh, as from disk.</summary>
    public static Template? Load(string path)
    {
        if (!_templates.TryGetValue(path, out var template))
        {
            return null;
        }

        if (template.IsDestroyed)
        {
            template = template.Reload();
            _templates[path] = template;
        }

        return template;
    }

    internal static void Reset() => _templates.Clear();
}
