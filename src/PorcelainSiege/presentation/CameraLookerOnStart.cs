using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Presentation;

/// <summary>
/// Turns its object to face the way the main camera faces, once each time it is enabled; later
/// camera turns are not followed.
/// </summary>
public sealed class CameraLookerOnStart : Behaviour
{
    protected override void OnEnable()
    {
        // Before any camera is enabled there is nothing to face.
        if (Camera.Main is { } main)
        {
            Transform.Rotation = main.Transform.Rotation;
        }
    }
}
