namespace PorcelainSiege.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D frame; world positions of its objects are screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed in the 3D world by its transform and seen through the main camera.</summary>
    WorldSpace,
}
