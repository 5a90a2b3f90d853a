using PorcelainSiege.Desktop.Audio;
using PorcelainSiege.Desktop.Input;
using PorcelainSiege.Desktop.Platform;
using PorcelainSiege.Desktop.Rendering;
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Platform;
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

    public static int Run(DesktopOptions options, HostOptions hostOptions)
    {
        using var host = new GameHost(hostOptions);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No HiDPI flag: with resizing it breaks the reported size; the canvas is laid out from the screen size instead.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetTargetFPS(TargetFps);
        Raylib.SetExitKey(KeyboardKey.Null);
        var audio = new RaylibAudioBackend();
        var renderer = new RaylibRenderer();
        var ui = new UiRenderer();
        var input = new RaylibInput();
        Clipboard.Current = new RaylibClipboard();
        try
        {
            if (!renderer.ShadersValid)
            {
                Log.Error("The lit shaders did not compile; meshes will not show.");
            }

            AudioSystem.SetBackend(audio);
            ui.Load();
            if (!Program.LoadFirstScene(host, options.Scene))
            {
                return Program.ExitBadOptions;
            }

            Loop(options, host, renderer, ui, input, audio);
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
            renderer.Dispose();
            input.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void Loop(DesktopOptions options, GameHost host, RaylibRenderer renderer, UiRenderer ui, RaylibInput input, RaylibAudioBackend audio)
    {
        using var signal = new ShutdownSignal();
        using var clicks = ClickTally.FromEnvironment();
        Log.Info($"Window open at {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}, from scene {options.Scene}.");
        var list = new RenderList();
        var stats = new FrameStats();
        var area = Layout();
        for (var frame = 0; ; frame++)
        {
            // A close request still draws one last frame, so --screenshot gets the final picture.
            var closing = Raylib.WindowShouldClose() || signal.IsRequested;
            var last = closing || (options.Frames is { } limit && frame + 1 >= limit);
            stats.BeginWork();
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Raylib.ToggleBorderlessWindowed();
            }

            if (Raylib.IsWindowResized())
            {
                area = Layout();
                Log.Info($"Window resized to {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}: play area {area.Width} x {area.Height} at {area.X}, {area.Y}.");
            }

            if (!closing)
            {
                Application.SetFocused(Raylib.IsWindowFocused());
                input.Poll(area);
                var dt = Raylib.GetFrameTime();
                host.Step(dt <= 0f ? 1f / TargetFps : Math.Min(dt, MaxFrameSeconds));
                audio.Update();
            }

            list.Collect();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(_letterbox);
            renderer.Draw(list, area, Raylib.GetRenderHeight());
            ui.Draw(area.X, area.Y, area.Width, area.Height);
            if (last && options.ScreenshotPath is { } path)
            {
                Screenshot(path);
            }

            stats.EndWork();
            Raylib.EndDrawing();
            if (last)
            {
                break;
            }
        }

        Log.Info(stats.Summary());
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
