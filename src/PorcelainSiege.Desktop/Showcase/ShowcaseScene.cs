using System.Numerics;
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Desktop.Showcase;

/// <summary>
/// A small scene of engine parts that shows the window works: lit meshes of known colours, a
/// batch of repeated coins, a fading box, a face that pulls blend shapes, a moving capsule and
/// bursts of particles, under a title and a button. Window tests find the red cube where the
/// camera projects it and the title's letters inside its rectangle.
/// </summary>
internal static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>Kept clear of the game's scenes; the renderer's window tests open it with --scene.</summary>
    public const int BuildIndex = 9;

    public static readonly Vector3 CameraPosition = new(0f, 3f, -8f);
    public static readonly Vector3 CameraTarget = new(0f, 1f, 0f);
    public const float FieldOfView = 50f;

    /// <summary>Centre of the pure red unit cube.</summary>
    public static readonly Vector3 RedCubePosition = new(1.5f, 0.5f, 0f);

    /// <summary>A patch of bare ground in view, nothing in front of it.</summary>
    public static readonly Vector3 BareGroundPoint = new(-0.8f, 0f, -3f);

    public static readonly Color Red = new(1f, 0f, 0f);

    public static void Build()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.Transform.Position = CameraPosition;
        camera.Transform.LookAt(CameraTarget);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        sun.Intensity = 0.9f;

        AddMesh("Red Cube", MeshBuilder.CreateBox(Vector3.One, Color.White), new Material("red", Red), RedCubePosition);
        AddMesh("Blue Ball", MeshBuilder.CreateSphere(0.6f, Color.White), new Material("blue", new Color(0.15f, 0.35f, 1f)), new Vector3(-1.5f, 0.6f, 0.5f));
        AddMesh("Green Pillar", MeshBuilder.CreateCylinder(0.4f, 1.5f, Color.White), new Material("green", new Color(0.2f, 0.85f, 0.3f)), new Vector3(0f, 0.75f, 2f));
        var cone = AddMesh("Cone", MeshBuilder.CreateCone(0.4f, 0.9f, new Color(1f, 0.55f, 0.1f)), new Material("white", Color.White), new Vector3(2.3f, 0.45f, 2.2f));
        cone.Transform.EulerAngles = new Vector3(0f, 0f, 10f);
        var ring = AddMesh("Ring", MeshBuilder.CreateTorus(0.5f, 0.15f, Color.White), new Material("gold", new Color(1f, 0.8f, 0.2f)) { EmissionColor = new Color(0.15f, 0.1f, 0f) }, new Vector3(0f, 2.4f, 2f));
        ring.Transform.EulerAngles = new Vector3(70f, 0f, 0f);

        var glass = new Material("glass", new Color(0.7f, 0.3f, 0.9f)) { Opacity = 0.5f };
        AddMesh("Glass Box", MeshBuilder.CreateBox(new Vector3(0.8f, 1.6f, 0.8f), Color.White), glass, new Vector3(-2.4f, 0.8f, 2.5f));

        var coin = MeshBuilder.CreateCylinder(0.2f, 0.05f, Color.White, 20);
        var coinMaterial = new Material("coin", new Color(1f, 0.78f, 0.1f));
        for (var i = 0; i < 10; i++)
        {
            var c = AddMesh("Coin " + i, coin, coinMaterial, new Vector3(-2.25f + (i * 0.5f), 0.25f, 3.5f));
            c.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        }

        var face = new GameObject("Face");
        face.Transform.Position = new Vector3(1.6f, 1.8f, 1.2f);
        var skin = face.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = FaceMesh();
        skin.Material = new Material("skin", new Color(0.95f, 0.9f, 0.85f));

        var capsule = AddMesh("Capsule", MeshBuilder.CreateCapsule(0.25f, 1f, Color.White), new Material("grey", new Color(0.8f, 0.8f, 0.8f)), new Vector3(-0.7f, 0.5f, 1f));

        var sparks = new GameObject("Sparks");
        sparks.Transform.Position = new Vector3(-1.5f, 1.3f, 0.5f);
        sparks.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var particles = sparks.AddComponent<ParticleSystem>();
        particles.StartColor = new Color(1f, 0.6f, 0.1f);
        particles.StartSize = 0.12f;
        particles.StartSpeed = 2.5f;
        particles.StartLifetime = 1.2f;
        particles.ConeAngle = 35f;
        particles.Gravity = new Vector3(0f, -4f, 0f);
        particles.BurstCount = 40;
        particles.EndSizeScale = 0.3f;

        var director = new GameObject("Director").AddComponent<ShowcaseDirector>();
        director.Speaker = director.GameObject.AddComponent<AudioSource>();
        director.Pop = ShowcaseSounds.Pop();
        ShowcaseUi.Build(director.Burst);

        director.Capsule = capsule.Transform;
        director.Sparks = particles;
        director.Face = skin;
        director.Glass = glass;
    }

    private static MeshRenderer AddMesh(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.AddComponent<MeshRenderer>().Set(mesh, material);
    }

    /// <summary>A ball with two shapes: squashed flat and stretched tall.</summary>
    private static Mesh FaceMesh()
    {
        var mesh = MeshBuilder.CreateSphere(0.35f, Color.White, 20, 12);
        var squash = new Vector3[mesh.VertexCount];
        var stretch = new Vector3[mesh.VertexCount];
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            squash[i] = new Vector3(p.X * 0.4f, -p.Y * 0.5f, p.Z * 0.4f);
            stretch[i] = new Vector3(-p.X * 0.3f, p.Y * 0.6f, -p.Z * 0.3f);
        }

        mesh.AddBlendShape("Squash", squash);
        mesh.AddBlendShape("Stretch", stretch);
        return mesh;
    }
}
