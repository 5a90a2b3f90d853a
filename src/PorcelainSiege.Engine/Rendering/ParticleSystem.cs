using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Timing;

namespace PorcelainSiege.Engine.Rendering;

/// <summary>
/// Emits simple world-space particles from its object's position into a cone around its forward:
/// a burst at <see cref="Play"/>, then <see cref="EmissionRate"/> per second while playing. Runs on
/// game time and draws its randomness from <see cref="GameRandom"/>, so a seeded run repeats.
/// Particles live in a preallocated array of <see cref="MaxParticles"/>; extra ones are not emitted.
/// </summary>
public sealed class ParticleSystem : Component, IFrameUpdate
{
    // The array is made at the first emission, at the capacity set by then: effects made per hit
    // with a small capacity then cost only what they hold.
    private Particle[] _particles = [];
    private int _capacity = 256;
    private int _count;
    private float _emissionDebt;
    private float _playedFor;
    private bool _registered;

    public float StartSize { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>World units per second along the emission direction.</summary>
    public float StartSpeed { get; set; } = 3f;

    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int BurstCount { get; set; }

    /// <summary>Seconds of continuous emission per play; 0 or less emits until stopped.</summary>
    public float Duration { get; set; }

    /// <summary>Half-angle in degrees of the emission cone around the forward; 180 emits in every direction.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Each particle's speed and size are varied by up to this fraction either way.</summary>
    public float Variation { get; set; } = 0.2f;

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fade each particle's alpha to 0 over its life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>A particle's size at the end of its life, as a multiple of its start size.</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>Start playing whenever the object is enabled (each spawn of a pooled effect).</summary>
    public bool PlayOnEnable { get; set; }

    public int MaxParticles
    {
        get => _capacity;
        set
        {
            _capacity = Math.Max(1, value);
            if (_particles.Length > 0)
            {
                Array.Resize(ref _particles, _capacity);
                _count = Math.Min(_count, _capacity);
            }
        }
    }

    /// <summary>Emitting: between <see cref="Play"/> and <see cref="Stop"/> or the end of <see cref="Duration"/>.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The live particles, valid until the next update.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts emitting from the beginning: the burst now, then the rate.</summary>
    public void Play()
    {
        IsPlaying = true;
        _playedFor = 0f;
        _emissionDebt = 0f;
        // Rounded up: a thinned burst still shows.
        Emit((int)MathF.Ceiling(BurstCount * RenderSettings.ParticleDensity));
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (_particles.Length < _capacity)
        {
            Array.Resize(ref _particles, _capacity);
        }

        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        // An effect scaled with what it belongs to (a bigger toilet's landing dust) spreads bigger particles faster.
        var lossy = Transform.LossyScale;
        var scale = MathF.Max(MathF.Abs(lossy.X), MathF.Max(MathF.Abs(lossy.Y), MathF.Abs(lossy.Z)));
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            var speed = StartSpeed * scale * Vary();
            var size = StartSize * scale * Vary();
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(RandomConeDirection(), rotation) * speed,
                Color = StartColor,
                Size = size,
                Age = 0f,
                Lifetime = MathF.Max(1e-3f, StartLifetime),
                StartSize = size,
                StartAlpha = StartColor.A,
            };
        }
    }

    void IFrameUpdate.Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the system by <paramref name="deltaSeconds"/>: ages, moves and emits.</summary>
    public void Simulate(float deltaSeconds)
    {
        if (deltaSeconds <= 0f)
        {
            return;
        }

        var gravity = Gravity;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += deltaSeconds;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove: order does not matter to the drawing.
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity += gravity * deltaSeconds;
            p.Position += p.Velocity * deltaSeconds;
            p.Size = p.StartSize * SizeAt(p.Age, p.Lifetime);
            if (FadeOut)
            {
                p.Color = p.Color with { A = p.StartAlpha * (1f - (p.Age / p.Lifetime)) };
            }

            i++;
        }

        if (!IsPlaying)
        {
            return;
        }

        var emitFor = deltaSeconds;
        _playedFor += deltaSeconds;
        if (Duration > 0f && _playedFor >= Duration)
        {
            emitFor -= _playedFor - Duration;
            IsPlaying = false;
        }

        _emissionDebt += EmissionRate * RenderSettings.ParticleDensity * MathF.Max(0f, emitFor);
        var whole = (int)_emissionDebt;
        _emissionDebt -= whole;
        Emit(whole);
    }

    protected override void OnEnable()
    {
        if (!_registered)
        {
            RenderRegistry.ParticleSystems.Add(this);
            _registered = true;
        }

        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        RenderRegistry.ParticleSystems.Remove(this);
        _registered = false;
        IsPlaying = false;
        Clear();
    }

    private float SizeAt(float age, float lifetime) => 1f + ((EndSizeScale - 1f) * Math.Clamp(age / lifetime, 0f, 1f));

    private float Vary() => Variation <= 0f ? 1f : 1f + GameRandom.Range(-Variation, Variation);

    /// <summary>A unit vector within <see cref="ConeAngle"/> of +Z, spread evenly over the cap.</summary>
    private Vector3 RandomConeDirection()
    {
        var cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * Euler.Deg2Rad);
        var z = GameRandom.Range(cosMax, 1f);
        var azimuth = GameRandom.Range(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(azimuth), r * MathF.Sin(azimuth), z);
    }
}
