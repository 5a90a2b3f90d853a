using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Tweening;
using PorcelainSiege.Platform;

namespace PorcelainSiege.Presentation;

/// <summary>
/// Shakes the camera when a level is completed, unless the player reduced motion. It rests at local (0, 0, 0), so it sits on an object
/// below the rig that <see cref="CameraZoomer"/> moves. It subscribes when created, so the scene's
/// <see cref="ToiletManager"/> must already exist then (it may still be inactive).
/// </summary>
public sealed class CameraShaker : Behaviour
{
    public const float ShakeSeconds = 0.3f;

    /// <summary>Shake strength per unit of toilet size.</summary>
    public const float StrengthPerScale = 0.1f;

    public const int Vibrato = 30;

    /// <summary>Degrees by which each vibration's direction may stray.</summary>
    public const float Randomness = 90f;

    // Lives as long as the scene, like the manager, so it never unsubscribes.
    protected override void Awake()
    {
        var manager = ToiletManager.Instance;
        if (manager is not null)
        {
            manager.OnLevelChanged += ToiletManager_OnLevelChanged;
        }
    }

    private void ToiletManager_OnLevelChanged()
    {
        Transform.KillTweens();
        Transform.LocalPosition = Vector3.Zero;

        // The size is still the completed level's: it changes only at the next spawn.
        var strength = ToiletManager.Instance!.CurrentScale * StrengthPerScale;
        if (!UI.PlayerSettings.ReduceMotion)
        {
            Transform.ShakePosition(ShakeSeconds, strength, Vibrato, Randomness, snapping: false, fadeOut: true, ShakeRandomness.Full);
        }

        Haptics.MediumImpact();
    }
}
