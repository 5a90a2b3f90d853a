using System.Numerics;
using PorcelainSiege.Engine.Core;

namespace PorcelainSiege.MiniGame;

/// <summary>Keeps the camera at a fixed distance behind its target along z, after everything else has moved; height and sideways place stay.</summary>
public sealed class CameraMovement : Behaviour, ILateFrameUpdate
{
    internal Transform? _target;

    /// <summary>The camera's z minus the target's, taken at the first frame.</summary>
    internal float _offsetZ;

    public void LateUpdate()
    {
        if (_target is null)
        {
            return;
        }

        var position = Transform.Position;
        Transform.Position = new Vector3(position.X, position.Y, _target.Position.Z + _offsetZ);
    }

    protected override void Start()
    {
        if (_target is not null)
        {
            _offsetZ = Transform.Position.Z - _target.Position.Z;
        }
    }
}
