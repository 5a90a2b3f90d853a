using System.Numerics;
using PorcelainSiege.Bonuses;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Animation;
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Pooling;

namespace PorcelainSiege.Presentation;

/// <summary>
/// What the speakerwoman's hits sound and look like: beside her animator relay on the model, it
/// receives the same hit event, plays the blast of the attack that is playing and spawns its sound
/// wave at the toilet. It changes nothing in the fight.
/// </summary>
public sealed class SpeakerwomanBlast : Behaviour
{
    /// <summary>The wave's centre above the toilet's origin, in toilet scales: about the middle of the bowl.</summary>
    public const float WaveHeight = 0.8f;

    internal Animator? _animator;
    internal AudioSource? _source;

    /// <summary>By attack id.</summary>
    internal AudioClip[] _sounds = [];

    /// <summary>Sound-wave templates by attack id.</summary>
    internal Template[] _waves = [];

    protected override void Awake() => _animator ??= GetComponent<Animator>();

    /// <summary>The attack clip's hit event; arrives by name.</summary>
    private void ApplyAttack()
    {
        var id = _animator?.GetInteger(SpeakerWomanAnimator.AttackIdParameter) ?? 0;
        if (_sounds.Length > 0)
        {
            _source?.PlayOneShot(_sounds[Math.Clamp(id, 0, _sounds.Length - 1)]);
        }

        if (_waves.Length == 0 || Toilet.Main is not { IsDestroyed: false } toilet)
        {
            return;
        }

        var scale = ToiletManager.Instance?.CurrentScale ?? 1f;
        var at = toilet.Transform.Position + new Vector3(0f, WaveHeight * scale, 0f);
        var wave = Pool.Spawn(_waves[Math.Clamp(id, 0, _waves.Length - 1)], at, Quaternion.Identity);
        wave.Transform.LocalScale = new Vector3(scale);
        Pool.Despawn(wave, SoundWave.Seconds);
    }
}
