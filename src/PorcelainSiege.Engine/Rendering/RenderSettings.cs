namespace PorcelainSiege.Engine.Rendering;

/// <summary>Scene-wide look: the ambient light, the sky gradient behind everything, the ground plane and how many particles effects emit.</summary>
public static class RenderSettings
{
    private static float _particleDensity = 1f;

    public static Color AmbientColor { get; set; }

    /// <summary>The sky at the top of the picture.</summary>
    public static Color SkyTopColor { get; set; }

    /// <summary>The sky at the bottom of the picture.</summary>
    public static Color SkyHorizonColor { get; set; }

    public static bool GroundEnabled { get; set; }

    public static Color GroundColor { get; set; }

    /// <summary>The ground plane's height in world units.</summary>
    public static float GroundHeight { get; set; }

    /// <summary>The share, 0 to 1, of its burst and rate that every particle system emits when it plays (calmer effects for a player who wants them).</summary>
    public static float ParticleDensity
    {
        get => _particleDensity;
        set => _particleDensity = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    internal static void Reset()
    {
        _particleDensity = 1f;
        AmbientColor = new Color(0.4f, 0.42f, 0.48f);
        SkyTopColor = new Color(0.33f, 0.55f, 0.85f);
        SkyHorizonColor = new Color(0.8f, 0.88f, 0.95f);
        GroundEnabled = true;
        GroundColor = new Color(0.45f, 0.62f, 0.38f);
        GroundHeight = 0f;
    }

    static RenderSettings() => Reset();
}
