using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;

namespace PorcelainSiege.Benchmarks;

/// <summary>
/// One hour of play without a window, stepped like the headless runner (1/60 s a frame), by a
/// player who hired the first unit and then let it fight: how long it takes, and where it ends.
/// </summary>
public static class HeadlessHour
{
    public const int Frames = 60 * 60 * 60;
    private const float FrameSeconds = 1f / 60f;

    /// <summary>Runs the hour with <paramref name="seed"/> and prints its wall time and end state.</summary>
    public static void Run(int seed)
    {
        GameStatics.ResetForTests();
        using var host = new GameHost(new HostOptions { Seed = seed });
        KeySave.SetCameramanLevel(0, 1);
        GameScenes.RegisterAll();
        host.LoadScene(BootScene.BuildIndex);
        var stopwatch = Stopwatch.StartNew();
        host.Run(Frames, FrameSeconds);
        stopwatch.Stop();
        Console.WriteLine($"headless hour: {stopwatch.Elapsed.TotalSeconds:F2} s for {Frames} frames");
        Console.WriteLine("  end state: " + EndState());
        GameStatics.ResetForTests();
    }

    /// <summary>The progress a player would see, and a checksum of where every active object stands.</summary>
    private static string EndState()
    {
        var manager = ToiletManager.Instance!;
        var hp = Toilet.Main?.HP ?? 0;
        var sum = Vector3.Zero;
        var active = 0;
        var roots = SceneManager.ActiveScene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Accumulate(roots[i].Transform, ref sum, ref active);
        }

        return string.Create(CultureInfo.InvariantCulture, $"money {KeySave.Money}, level {manager.CurrentLevel + 1}, stage {manager.CurrentStageInLevel + 1}, toilet HP {hp:F1}, {active} active objects, positions sum ({sum.X:F2}, {sum.Y:F2}, {sum.Z:F2})");
    }

    private static void Accumulate(Transform transform, ref Vector3 sum, ref int active)
    {
        if (!transform.GameObject.ActiveSelf)
        {
            return;
        }

        active++;
        sum += transform.Position;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Accumulate(transform.GetChild(i), ref sum, ref active);
        }
    }
}
