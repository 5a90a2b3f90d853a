namespace PorcelainSiege.Desktop;

/// <summary>Draws the UI canvas over the 3D frame.</summary>
internal sealed class UiRenderer
{
    /// <summary>Loads fonts and textures; call after the window opens.</summary>
    public void Load()
    {
    }

    /// <summary>Draws the active canvases into the play area, a rectangle of the window in pixels.</summary>
    public void Draw(int areaX, int areaY, int areaWidth, int areaHeight)
    {
    }

    public void Unload()
    {
    }
}
