namespace PorcelainSiege.Platform.Ads;

/// <summary>A banner's size in canvas units (the UI's 1080-wide reference); <see cref="FullWidth"/> spans the screen.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>As a width: the whole width of the screen, whatever it is.</summary>
    public const int FullWidth = -1;
}
