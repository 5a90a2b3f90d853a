using System.Collections;
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Timing;

namespace PorcelainSiege.Benchmarks;

/// <summary>
/// A scene that keeps every engine subsystem busy: thousands of updating components, waiting
/// routines and delayed calls. The same scene backs the BenchmarkDotNet run and the quick probe.
/// </summary>
public sealed class BusyEngineScene : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly GameHost _host;

    public BusyEngineScene(int spinners = 3000, int routines = 300)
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

        // Warm up: first frames, pool and list growth, compiled delegates.
        _host.Run(120, FrameTime);
    }

    public void Step() => _host.Step(FrameTime);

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
