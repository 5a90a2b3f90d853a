namespace PorcelainSiege.Engine.Rendering;

/// <summary>Scene-wide look: the ambient light, the sky gradient behind everything and the ground plane.</summary>
public static class RenderSettings
{
    public static Color AmbientColor { get; set; }

    /// <summary>The sky at the top of the picture.</summary>
    public static Color SkyTopColor { get; set; }

    /// <summary>The sky at the bottom of the picture.</summary>
    public static Color SkyHorizonColor { get; set; }

    public static bool GroundEnabled { get; set; }

    public static Color GroundColor { get; set; }

    /// <summary>The ground plane's height in world units.</summary>
    public static float GroundHeight { get; set; }

    internal static void Reset()
    {
        AmbientColor = new Color(0.4f, 0.42f, 0.48f);
        SkyTopColor = new Color(0.33f, 0.55f, 0.85f);
        SkyHorizonColor = new Color(0.8f, 0.88f, 0.95f);
        GroundEnabled = true;
        GroundColor = new Color(0.45f, 0.62f, 0.38f);
        GroundHeight = 0f;
    }

    static RenderSettings() => Reset();
}
