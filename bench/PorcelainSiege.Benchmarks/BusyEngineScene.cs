using System.Collections;
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.Tweening;

namespace PorcelainSiege.Benchmarks;

/// <summary>
/// A scene that keeps every engine subsystem busy: thousands of updating components, waiting
/// routines and delayed calls, hundreds of tweens, pooled spawns and hand-backs every frame, and
/// ray casts against a field of colliders. The same scene backs the BenchmarkDotNet run and the quick probe.
/// </summary>
public sealed class BusyEngineScene : IBusyScene
{
    public const float FrameTime = 1f / 60f;

    private readonly GameHost _host;
    private readonly Template _spark;

    public BusyEngineScene(int spinners = 3000, int routines = 300, int tweeners = 300, int spawnersAndCasters = 20)
    {
        _host = new GameHost(new HostOptions { Seed = 1 });
        for (var i = 0; i < spinners; i++)
        {
            var parent = new GameObject("spinner " + i);
            parent.Transform.Position = new Vector3(i % 50, 0, i / 50);
            new GameObject("child", parent.Transform).Transform.LocalPosition = Vector3.UnitY;
            parent.AddComponent<Spinner>();
        }

        for (var i = 0; i < routines; i++)
        {
            new GameObject("ticker " + i).AddComponent<Ticker>();
        }

        for (var i = 0; i < tweeners; i++)
        {
            new GameObject("tweener " + i).AddComponent<Tweener>();
        }

        var spark = _spark = new Template("spark", static root => root.AddComponent<SphereCollider>().Radius = 0.2f);
        for (var i = 0; i < spawnersAndCasters; i++)
        {
            var spawner = new GameObject("spawner " + i).AddComponent<Spawner>();
            spawner.Spark = spark;
            spawner.Transform.Position = new Vector3(i * 2f, 1f, -5f);
        }

        // Warm up: first frames, pool and list growth, compiled delegates.
        _host.Run(120, FrameTime);
    }

    public void Step() => _host.Step(FrameTime);

    /// <summary>What is running, so a reader can check the scene is as busy as it claims.</summary>
    public string Describe()
    {
        var counts = Pool.GetCounts(_spark);
        return $"{SceneManager.ActiveScene.Roots.Count} root objects, {TweenEngine.ActiveCount} tweens, {Routines.RunningCount} routines, sparks built {counts.Built}, in use {counts.InUse}, spawned {counts.Spawns}";
    }

    public void Dispose() => _host.Dispose();

    private sealed class Spinner : Behaviour, IFrameUpdate
    {
        private Transform? _child;

        public void Update()
        {
            Transform.Rotate(new Vector3(0, 90f * Time.DeltaTime, 0));
            _ = _child!.Position;
        }

        protected override void Awake() => _child = Transform.GetChild(0);
    }

    /// <summary>Keeps a bob, a punch and a sequence running, restarting them as they finish.</summary>
    private sealed class Tweener : Behaviour, IFrameUpdate
    {
        private Tween _bob = Tween.None;
        private Tween _punch = Tween.None;
        private Sequence _sequence = Sequence.None;

        public void Update()
        {
            if (!_bob.IsActive)
            {
                _bob = Transform.LocalMoveYTo(GameRandom.Range(0f, 2f), 0.5f).SetEase(Ease.InOutSine);
            }

            if (!_punch.IsActive)
            {
                _punch = Transform.PunchScale(new Vector3(0.2f), 0.3f);
            }

            if (!_sequence.IsActive)
            {
                _sequence = Sequence.Create()
                    .Append(Transform.LocalRotateTo(new Vector3(0f, 90f, 0f), 0.25f))
                    .Append(Transform.LocalRotateTo(Vector3.Zero, 0.25f));
            }
        }
    }

    /// <summary>Spawns a pooled spark each frame, hands it back shortly after, and casts rays into the field.</summary>
    private sealed class Spawner : Behaviour, IFrameUpdate
    {
        private readonly List<RaycastHit> _hits = [];

        public Template? Spark { get; set; }

        public void Update()
        {
            var copy = Pool.Spawn(Spark!, Transform.Position + new Vector3(0f, 0f, 5f), Quaternion.Identity);
            Pool.Despawn(copy, 0.25f);
            var ray = new Ray(Transform.Position, Vector3.UnitZ);
            PhysicsWorld.Raycast(ray, 20f, out _);
            PhysicsWorld.RaycastAll(ray, 20f, _hits);
        }
    }

    private sealed class Ticker : Behaviour
    {
        private static readonly WaitForSeconds _pause = new(0.1f);

        protected override void Start()
        {
            StartRoutine(Tick());
            Invoke(nameof(Ping), 0.05f);
        }

        private IEnumerator Tick()
        {
            while (true)
            {
                yield return _pause;
                yield return null;
            }
        }

        private void Ping() => Invoke(nameof(Ping), 0.05f);
    }
}
