namespace PorcelainSiege.Platform.Ads;

/// <summary>Where on the screen a banner view sits.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}
