namespace PorcelainSiege.Desktop;

/// <summary>Feeds raylib's mouse, touches and keys to the engine's input, once per frame before the host steps.</summary>
internal sealed class RaylibInput
{
    /// <summary>Reads this frame's input; the play area maps window pixels to the engine's screen.</summary>
    public void Poll(int areaX, int areaY, int areaWidth, int areaHeight)
    {
    }
}
