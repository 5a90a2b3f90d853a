using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Tests.Game.Combat;

/// <summary>
/// The smallest combat scene: a toilet manager with cube toilets named "Toilet i", a landing
/// effect of local scale 2, the two toilet sounds and a debris template. The manager is created
/// (and spawns its first toilet) by <see cref="Activate"/>, so tests can subscribe first.
/// </summary>
internal sealed class ToiletScene
{
    public const float SpawnEffectBaseScale = 2f;

    private readonly GameObject _managerObject;

    public ToiletScene(int templateCount = 1)
    {
        var cube = MeshBuilder.CreateBox(Vector3.One, Color.White);
        Templates = new Template[templateCount];
        for (var i = 0; i < templateCount; i++)
        {
            Templates[i] = new Template("Toilet " + i, root =>
            {
                root.AddComponent<MeshRenderer>().Mesh = cube;
                root.AddComponent<Toilet>();
            });
        }

        Debris = new Template("Debris", root => root.AddComponent<MeshRenderer>().Mesh = cube);

        SpawnEffect = new GameObject("Spawn effect").AddComponent<ParticleSystem>();
        SpawnEffect.Transform.LocalScale = new Vector3(SpawnEffectBaseScale);

        var sounds = new GameObject("Toilet sounds");
        Sounds = sounds.AddComponent<ToiletSounds>();
        BaseSound = Source(sounds, "base");
        FlushSound = Source(sounds, "flush");
        Sounds._base = BaseSound;
        Sounds._flush = FlushSound;

        _managerObject = new GameObject("Toilet manager");
        _managerObject.SetActive(false);
        Manager = _managerObject.AddComponent<ToiletManager>();
        Manager._templates = Templates;
        Manager._spawnEffect = SpawnEffect;
        Manager._toiletSounds = Sounds;
        Manager._toiletFx = Debris;
    }

    public Template[] Templates { get; }

    public Template Debris { get; }

    public ParticleSystem SpawnEffect { get; }

    public ToiletSounds Sounds { get; }

    public AudioSource BaseSound { get; }

    public AudioSource FlushSound { get; }

    public ToiletManager Manager { get; }

    public static Toilet Main => Toilet.Main ?? throw new InvalidOperationException("No toilet is the target.");

    /// <summary>Builds and creates the scene in one go.</summary>
    public static ToiletScene Start(int templateCount = 1) => new ToiletScene(templateCount).Activate();

    public ToiletScene Activate()
    {
        _managerObject.SetActive(true);
        return this;
    }

    /// <summary>Destroys the current target with exactly its remaining hit points; returns it.</summary>
    public static Toilet KillMain()
    {
        var toilet = Main;
        toilet.ApplyDamage(toilet.HP);
        return toilet;
    }

    private static AudioSource Source(GameObject owner, string name)
    {
        var source = owner.AddComponent<AudioSource>();
        source.Clip = new AudioClip(name, new float[4410], 1, 44100);
        return source;
    }
}
