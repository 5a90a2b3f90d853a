using PorcelainSiege.Engine.Tweening;

namespace PorcelainSiege.Engine.Rendering;

/// <summary>How a surface is shaded: lit colour times the mesh's vertex colours, plus emission, with an opacity.</summary>
public sealed class Material : IHasOpacity
{
    private static int _nextId;
    private float _opacity = 1f;

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; }

    /// <summary>Unique per material; renderers sort and batch by it.</summary>
    public int Id { get; }

    /// <summary>Multiplies the vertex colours before lighting.</summary>
    public Color Color { get; set; }

    /// <summary>Added after lighting, so an emissive surface shows in the dark.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>0 transparent to 1 opaque; clamped.</summary>
    public float Opacity
    {
        get => _opacity;
        set => _opacity = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Drawn after the opaque surfaces, back to front, without writing depth.</summary>
    public bool IsTransparent => _opacity < 1f;

    /// <summary>A copy to fade or tint one object without touching the others that share this one.</summary>
    public Material Clone(string? name = null) => new(name ?? Name, Color) { EmissionColor = EmissionColor, Opacity = Opacity };

    public override string ToString() => Name;
}
