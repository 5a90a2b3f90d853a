using System.Numerics;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.State;

namespace PorcelainSiege.Rewards;

/// <summary>The money icon of the HUD: collected coins fly to the world point just in front of the camera over it.</summary>
public sealed class MainUICoin : Singleton<MainUICoin>
{
    /// <summary>One unit beyond the camera's near plane along the line of sight to the icon; the icon's own position without a camera.</summary>
    public Vector3 WorldPosition
    {
        get
        {
            // On a screen-space canvas the icon's world position is its screen point in pixels.
            var screenPoint = Transform.Position;
            var camera = Camera.Main;
            if (camera is null)
            {
                return screenPoint;
            }

            var ray = camera.ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));
            return ray.Origin + ray.Direction;
        }
    }
}
