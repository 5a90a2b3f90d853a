using System.Globalization;
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.Tweening;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Engine.Hosting;

/// <summary>
/// Owns the engine's global state for one run and steps it. One host lives at a time; creating it
/// resets every subsystem, so tests start clean. The window and headless runs step it the same way.
/// </summary>
public sealed class GameHost : IDisposable
{
    private static GameHost? _current;
    private bool _physicsFailed;

    public GameHost(HostOptions? options = null)
    {
        if (_current is not null)
        {
            throw new InvalidOperationException("Another GameHost is still running; dispose it first.");
        }

        _current = this;
        Options = options ?? new HostOptions();
        ResetAll(Options.Seed);
        if (Options.LogToConsole)
        {
            Log.AddSink(new ConsoleLogSink());
        }

        if (Options.DataDirectory is { } directory)
        {
            DataDirectory.Ensure(directory);
            OpenFileLog(Path.Combine(directory, LogFileName));
        }

        Settings.Open(Options.DataDirectory);
    }

    public const string LogFileName = "game.log";

    public HostOptions Options { get; }

    public bool IsDisposed { get; private set; }

    /// <summary>Loads a scene at once (start-up and tests); during play use <see cref="SceneManager.LoadScene"/>.</summary>
    public void LoadScene(int buildIndex) => SceneManager.LoadNow(buildIndex);

    /// <summary>
    /// One frame, in this order: the clock; input, pointer presses and hover; first-frame calls; frame
    /// calls; routines, then delayed invocations, then the pool's delayed hand-backs; tweens;
    /// physics and its contacts; after-frame calls; deferred destruction; the settings store's
    /// timed save; a requested scene load.
    /// </summary>
    public void Step(float deltaSeconds)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        Time.Advance(deltaSeconds);
        InputSystem.BeginFrame();
        PointerRouter.RoutePresses();
        PointerRouter.RouteHover();

        var runner = SceneManager.ActiveScene.Runner;
        runner.RunStarts();
        runner.RunUpdates();
        Routines.Update();
        Invoker.Update();
        Pool.Update();
        TweenEngine.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        StepPhysics();
        runner.RunLateUpdates();
        runner.RunDestroys();
        Settings.Update();
        SceneManager.RunPendingLoad();
    }

    /// <summary>Steps <paramref name="frames"/> frames of equal length.</summary>
    public void Run(int frames, float deltaSeconds)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(deltaSeconds);
        }
    }

    /// <summary>Steps frames of <paramref name="deltaSeconds"/> until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds, float deltaSeconds)
    {
        var end = Time.RealTime + seconds - 1e-9;
        while (Time.RealTime < end)
        {
            Step(deltaSeconds);
        }
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        try
        {
            Application.RaiseQuitting();

            // The scene goes first, so components that save on destruction still reach an open store.
            SceneManager.Reset();
        }
        finally
        {
            // Whatever the scene did on its way out, what is pending is saved and the next host may start.
            Settings.Close();
            Log.Reset();
            _current = null;
        }
    }

    /// <summary>A frame whose physics throws loses its physics step, not the game; the first failure is logged.</summary>
    private void StepPhysics()
    {
        try
        {
            PhysicsWorld.Step(Time.DeltaTime);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (!_physicsFailed)
            {
                _physicsFailed = true;
                Log.Error("The physics step of frame " + Time.FrameCount.ToString(CultureInfo.InvariantCulture) +
                    " failed and was skipped; later failures are skipped without a word: " + e);
            }
        }
    }

    private static void OpenFileLog(string path)
    {
        try
        {
            Log.AddSink(new FileLogSink(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The log file " + path + " could not be opened (" + e.Message + "); the log goes to the console only.");
        }
    }

    private static void ResetAll(int seed)
    {
        Log.Reset();
        Application.Reset();
        Time.Reset();
        GameRandom.Reset(seed);
        Routines.Reset();
        Invoker.Reset();
        TweenEngine.Reset();
        PhysicsWorld.Reset();
        AudioSystem.Reset();
        InputSystem.Reset();
        PointerRouter.Reset();
        Rendering.Screen.Reset();
        Rendering.RenderRegistry.Reset();
        Rendering.RenderSettings.Reset();
        Rendering.Camera.Reset();
        SceneManager.Reset();

        // After the scene manager, whose reset drops the scene-event handlers the pool subscribes.
        Pool.Reset();
    }
}
