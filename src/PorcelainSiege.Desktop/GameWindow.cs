using PorcelainSiege.Content;
using PorcelainSiege.Desktop.Audio;
using PorcelainSiege.Desktop.Input;
using PorcelainSiege.Desktop.Platform;
using PorcelainSiege.Desktop.Rendering;
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Platform;
using PorcelainSiege.Scenes;
using Raylib_cs;

namespace PorcelainSiege.Desktop;

/// <summary>The game in a resizable portrait window: input, one host step, the 3D picture and the UI, each frame.</summary>
internal static class GameWindow
{
    public const string Title = "Porcelain Siege";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int TargetFps = 60;

    /// <summary>The smallest window: its play area keeps every text at reading size (the HUD's layout tests check this size).</summary>
    public const int MinWidth = DefaultWidth;

    public const int MinHeight = DefaultHeight;

    /// <summary>A frame longer than this (a stall, a dragged window) advances the game by this much only.</summary>
    private const float MaxFrameSeconds = 0.1f;

    private static readonly Raylib_cs.Color _letterbox = new(18, 18, 24, 255);

    public static int Run(DesktopOptions options, HostOptions hostOptions) => Run(options, hostOptions, new WindowRun { RemembersPlacement = true });

    public static int Run(DesktopOptions options, HostOptions hostOptions, WindowRun run)
    {
        using var host = new GameHost(hostOptions);
        // The content is made and the font rasterised while the window opens: none waits for the others.
        ContentLibrary.PrepareInBackground();
        var ui = new UiRenderer();
        ui.BeginLoad();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No HiDPI flag: with resizing it breaks the reported size; the canvas is laid out from the screen size instead.
        // No multisampling: an antialiasing pass after the frame costs the software renderer far less.
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(run.Width, run.Height, Title);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // The loop paces itself after the swap, so the frame statistics can tell the swap from the wait.
        Raylib.SetTargetFPS(0);
        Raylib.SetExitKey(KeyboardKey.Null);
        // A screenshot run opens at the default size and stores nothing, so its picture is the same every time.
        var remembersPlacement = run.RemembersPlacement && options.ScreenshotPath is null;
        var restored = remembersPlacement ? RestorePlacement() : null;
        var audio = new RaylibAudioBackend();
        var renderer = new RaylibRenderer();
        var smoothing = new FxaaPass();
        var input = new RaylibInput();
        Clipboard.Current = new RaylibClipboard();
        try
        {
            if (!renderer.ShadersValid || !smoothing.IsValid)
            {
                Log.Error("The lit shaders did not compile; meshes will not show.");
            }

            AudioSystem.SetBackend(audio);
            ui.Load();
            if (!Program.LoadFirstScene(host, options.Scene))
            {
                return Program.ExitBadOptions;
            }

            var placement = Loop(options, run, host, renderer, smoothing, ui, input, audio, restored ?? default);
            if (remembersPlacement)
            {
                // Before the host closes: its close writes the store.
                placement.Save();
            }

            return 0;
        }
        finally
        {
            // Closing quits cleanly: sound stops, then the host flushes the settings store, then the window goes.
            AudioSystem.SetBackend(null);
            audio.Dispose();
            host.Dispose();
            Clipboard.Current = new MemoryClipboard();
            ui.Unload();
            smoothing.Dispose();
            renderer.Dispose();
            input.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Runs frames until the window closes; returns where it was left.</summary>
    private static WindowPlacement Loop(DesktopOptions options, WindowRun run, GameHost host, RaylibRenderer renderer, FxaaPass smoothing, UiRenderer ui, RaylibInput input, RaylibAudioBackend audio, WindowPlacement restored)
    {
        using var signal = new ShutdownSignal();
        using var clicks = ClickTally.FromEnvironment();
        Log.Info($"Window open at {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}, from scene {options.Scene}.");
        var list = new RenderList();
        var stats = run.Stats;
        var area = Layout();
        var placement = CurrentPlacement(restored);
        var frameSeconds = 1f / TargetFps;
        stats.BeginFrame();
        for (var frame = 0; ; frame++)
        {
            // A close request still draws one last frame, so --screenshot gets the final picture.
            var closing = Raylib.WindowShouldClose() || signal.IsRequested;
            var last = closing || (options.Frames is { } limit && frame + 1 >= limit);
            if (frame == run.WarmUpFrames && frame > 0)
            {
                stats.Restart();
            }

            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Screen.ToggleFullScreen();
            }

            ApplyFullScreenRequest();

            if (Raylib.IsWindowResized())
            {
                area = Layout();
                Log.Info($"Window resized to {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}: play area {area.Width} x {area.Height} at {area.X}, {area.Y}.");
            }

            placement = CurrentPlacement(placement);
            if (!closing)
            {
                Application.SetFocused(Raylib.IsWindowFocused());
                input.Poll(area);
                run.BeforeStep?.Invoke(frame);
                host.Step(run.FixedStepSeconds ?? Math.Min(frameSeconds, MaxFrameSeconds));
                audio.Update();
            }

            stats.EndPhase(FramePhase.Update);
            list.Collect();
            Raylib.BeginDrawing();
            smoothing.Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Raylib.ClearBackground(_letterbox);
            renderer.Draw(list, area, Raylib.GetRenderHeight());
            stats.EndPhase(FramePhase.Scene);
            ui.Draw(area.X, area.Y, area.Width, area.Height);
            stats.EndPhase(FramePhase.Ui);

            // From here the software renderer rasterises what was submitted, smooths it and shows it.
            smoothing.End();
            if (last && options.ScreenshotPath is { } path)
            {
                Screenshot(path);
            }

            var firstGameFrame = run.FirstGameFrameSeconds is null && SceneManager.ActiveScene.BuildIndex == GameScene.BuildIndex;
            if (firstGameFrame)
            {
                ReleaseStartUpGarbage();
            }

            Raylib.EndDrawing();
            stats.EndPhase(FramePhase.Swap);
            if (firstGameFrame)
            {
                NoteFirstGameFrame(run);
            }
            if (last)
            {
                break;
            }

            if (run.CapFrameRate)
            {
                var ahead = (1.0 / TargetFps) - stats.SecondsIntoFrame;
                if (ahead > 0)
                {
                    Raylib.WaitTime(ahead);
                }
            }

            // The next frame advances the game by the real length of this one, its wait included.
            frameSeconds = (float)stats.SecondsIntoFrame;
            stats.BeginFrame();
        }

        stats.Finish();
        Log.Info(stats.Summary());
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        Log.Info($"Peak memory: {process.PeakWorkingSet64 / (1024.0 * 1024.0):0} MiB.");
        return placement;
    }

    /// <summary>
    /// Making the content and the scene left garbage that the youngest generation's large budget
    /// (sized from the processor's cache) would keep for the whole session. One full collection on a
    /// worker, started as the first game frame goes to the swap, gives it back: the main thread is in
    /// the driver meanwhile, where a collection does not stop it.
    /// </summary>
    private static void ReleaseStartUpGarbage() =>
        ThreadPool.UnsafeQueueUserWorkItem(static _ => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true), null);

    private static void NoteFirstGameFrame(WindowRun run)
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        run.FirstGameFrameSeconds = (DateTime.Now - process.StartTime).TotalSeconds;
        Log.Info($"First frame of the game scene drawn {run.FirstGameFrameSeconds:0.00} s after start.");
    }

    /// <summary>Opens the window where it was left, fitted to the monitor it was on (or the first, if that one is gone).</summary>
    private static WindowPlacement? RestorePlacement()
    {
        if (WindowPlacement.Load(MinWidth, MinHeight) is not { } stored)
        {
            return null;
        }

        var monitor = 0;
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            if (stored.X >= origin.X && stored.X < origin.X + Raylib.GetMonitorWidth(i) && stored.Y >= origin.Y && stored.Y < origin.Y + Raylib.GetMonitorHeight(i))
            {
                monitor = i;
                break;
            }
        }

        var at = Raylib.GetMonitorPosition(monitor);
        var fitted = stored.FitOnto((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowSize(fitted.Width, fitted.Height);
        Raylib.SetWindowPosition(fitted.X, fitted.Y);
        if (fitted.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        Log.Info($"Window restored to {fitted.Width} x {fitted.Height} at {fitted.X}, {fitted.Y}{(fitted.Fullscreen ? ", fullscreen" : "")}.");
        return fitted;
    }

    /// <summary>The window's size and place while windowed; while fullscreen, the last windowed ones.</summary>
    private static WindowPlacement CurrentPlacement(WindowPlacement last)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            return last with { Fullscreen = true };
        }

        var position = Raylib.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Fullscreen: false);
    }

    /// <summary>F11 and the settings' switch both ask through the engine's screen; the window answers here, once per frame.</summary>
    private static void ApplyFullScreenRequest()
    {
        var now = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (Screen.TryTakeFullScreenRequest(out var wanted) && wanted != now)
        {
            Raylib.ToggleBorderlessWindowed();
            now = !now;
        }

        Screen.SetFullScreen(now);
    }

    private static PlayArea Layout()
    {
        var area = PlayArea.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Screen.SetSize(area.Width, area.Height);
        return area;
    }

    /// <summary>Writes what has been drawn so far; TakeScreenshot would drop the folder of the path.</summary>
    private static void Screenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (written)
        {
            Log.Info($"Screenshot written to {path}.");
        }
        else
        {
            Log.Error($"Could not write the screenshot to {path}.");
        }
    }
}
