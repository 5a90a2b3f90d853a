using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Platform;

namespace PorcelainSiege.MiniGame;

/// <summary>Runs the group forward along world z on its own and lets the joystick drift it sideways, within the range its size allows.</summary>
public sealed class PlayerMovement : Behaviour, IFrameUpdate
{
    public const float DefaultMaxSpeed = 3f;

    internal Joystick? _joystick;

    /// <summary>Units per second, forward and at full sideways deflection.</summary>
    internal float _maxSpeed = DefaultMaxSpeed;

    internal CameramanContainer? _container;

    public void Update()
    {
        var sideways = _joystick?.Horizontal ?? 0f;
        var position = Transform.Position + (new Vector3(sideways, 0f, 1f) * Time.DeltaTime * _maxSpeed);
        if (_container is not null)
        {
            position.X = Math.Clamp(position.X, _container.GetMinPos(), _container.GetMaxPos());
        }

        Transform.Position = position;
    }
}
