using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.Timing;

namespace PorcelainSiege.Content;

/// <summary>
/// Draws a laser's beam while its particle effect plays: shows <see cref="Body"/> (a rod one unit
/// long along +Z), stretches it along the object's forward to the first surface within
/// <see cref="MaxLength"/> (or to that length), and keeps <see cref="HitEffect"/> sparking where it
/// lands. The laser itself only plays and stops the effect; this follows it after the frame's
/// animation, so the beam stays on the emitter as the arm sweeps.
/// </summary>
public sealed class LaserBeam : Component, ILateFrameUpdate
{
    // Past the middle of the ring of units, so a beam with no toilet to strike does not cross the whole squad.
    public const float DefaultMaxLength = 3.5f;

    /// <summary>The laser's effect; the beam shows exactly while it plays.</summary>
    public ParticleSystem? Effect { get; set; }

    /// <summary>The beam's mesh objects, shown and hidden as a whole.</summary>
    public GameObject? Body { get; set; }

    /// <summary>Sparks kept at the point the beam strikes; stopped when it strikes nothing.</summary>
    public ParticleSystem? HitEffect { get; set; }

    /// <summary>World units the beam reaches when it strikes nothing.</summary>
    public float MaxLength { get; set; } = DefaultMaxLength;

    /// <summary>How much the beam's width wavers, as a fraction either way.</summary>
    public float Flicker { get; set; } = 0.15f;

    /// <summary>The beam's world length in the last frame it showed.</summary>
    public float Length { get; private set; }

    public void LateUpdate()
    {
        var on = Effect is { IsPlaying: true };
        if (Body is not null && Body.ActiveSelf != on)
        {
            Body.SetActive(on);
        }

        if (!on)
        {
            StopHit();
            return;
        }

        var origin = Transform.Position;
        var direction = Transform.Forward;
        Length = MaxLength;
        if (PhysicsWorld.Raycast(new Ray(origin, direction), MaxLength, out var hit, includeTriggers: false))
        {
            Length = hit.Distance;
            if (HitEffect is not null)
            {
                HitEffect.Transform.SetPositionAndRotation(hit.Point, Rotations.LookRotation(hit.Normal));
                if (!HitEffect.IsPlaying)
                {
                    HitEffect.Play();
                }
            }
        }
        else
        {
            StopHit();
        }

        // Local scale is in the parent's units, and the unit may be scaled (the titan, the unlock preview).
        var parentScale = Transform.Parent?.LossyScale.Z ?? 1f;
        var width = 1f + (Flicker * MathF.Sin((float)(Time.GameTime * 57.0)));
        Transform.LocalScale = new Vector3(width, width, Length / MathF.Max(parentScale, 1e-4f));
    }

    protected override void OnDisable() => StopHit();

    private void StopHit()
    {
        if (HitEffect is { IsPlaying: true })
        {
            HitEffect.Stop();
        }
    }
}
