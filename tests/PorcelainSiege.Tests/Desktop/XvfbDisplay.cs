using System.Diagnostics;

namespace PorcelainSiege.Tests.Desktop;

/// <summary>The X display window tests draw on: $DISPLAY if set, else an Xvfb server started for the test class and stopped after it.</summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process? _server;

    public XvfbDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }

        if (Find("Xvfb") is not { } xvfb)
        {
            return;
        }

        // -displayfd makes Xvfb pick a free display and print its number once it accepts clients.
        // -noreset: by default the server resets when its last client leaves, and a client that
        // connects meanwhile is refused: an in-process window opened just after another closed
        // then fails to open, and raylib goes on to call GL functions it never loaded.
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(arg);
        }

        _server = Process.Start(start)!;
        _server.ErrorDataReceived += static (_, _) => { };
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(line.Result, out var number))
        {
            Name = ":" + number;
        }
    }

    /// <summary>The display to use, or null when none could be had.</summary>
    public string? Name { get; }

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? SkipReason()
    {
        if (DesktopApp.DllPath is null)
        {
            return "The desktop build was not found beside the tests.";
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !OnPath("Xvfb"))
        {
            return "No X display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb).";
        }

        return null;
    }

    public void Dispose()
    {
        if (_server is { HasExited: false })
        {
            _server.Kill();
            _server.WaitForExit();
        }

        _server?.Dispose();
    }

    public static bool OnPath(string program) => Find(program) is not null;

    private static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
