using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Tweening;

namespace PorcelainSiege.Presentation;

/// <summary>
/// Keeps the growing toilet in frame: the camera rig moves away from the origin, where the toilet
/// stands, and up, in proportion to the toilet's growth past size 1.
/// </summary>
public sealed class CameraZoomer : Behaviour
{
    /// <summary>Seconds the rig takes to reframe after the toilet's size changes.</summary>
    public const float ReframeSeconds = 0.2f;

    /// <summary>How strongly the rig moves away from the origin per unit of growth.</summary>
    internal float _zoomFactor = 1f;
    /// <summary>How far the rig rises, in world units per unit of growth.</summary>
    internal float _heightFactor = 1f;
    private Vector3 _basePosition;

    /// <summary>The rig's world position at its first frame: the framing of a size-1 toilet.</summary>
    public Vector3 BasePosition => _basePosition;

    protected override void Start()
    {
        _basePosition = Transform.Position;
        var manager = ToiletManager.Instance;
        if (manager is null)
        {
            return;
        }

        manager.OnScaleChanged += ToiletManager_OnScaleChanged;
        Transform.Position = TargetPosition(manager.CurrentScale);
    }

    private void ToiletManager_OnScaleChanged(float _)
    {
        Transform.KillTweens();
        Transform.MoveTo(TargetPosition(ToiletManager.Instance!.CurrentScale), ReframeSeconds);
    }

    private Vector3 TargetPosition(float scale)
    {
        var growth = scale - 1f;
        return _basePosition + (_zoomFactor * growth * _basePosition) + (_heightFactor * growth * Vector3.UnitY);
    }
}
