namespace PorcelainSiege.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel rays along the light's forward, like the sun.</summary>
    Directional,
}
