using System.Diagnostics;

namespace PorcelainSiege.Tests.Desktop;

/// <summary>Runs the built desktop executable as a child process, as a player or CI would.</summary>
internal static class DesktopApp
{
    private static readonly Lazy<string?> _dll = new(Find);

    /// <summary>The desktop build beside this test build (same configuration), or null.</summary>
    public static string? DllPath => _dll.Value;

    public static Result Run(IReadOnlyList<string> args, string? display, TimeSpan timeout, params (string Name, string Value)[] environment)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(DllPath ?? throw new InvalidOperationException("The desktop build is missing."));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"The desktop app did not finish within {timeout}: {stdout.Result}{stderr.Result}");
        }

        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    private static string? Find()
    {
        // Tests live in tests/PorcelainSiege.Tests/bin/<Configuration>/<framework>/.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent?.Name;
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PorcelainSiege.slnx")) && configuration is not null)
            {
                var dll = Path.Combine(dir.FullName, "src", "PorcelainSiege.Desktop", "bin", configuration, framework, "PorcelainSiege.Desktop.dll");
                return File.Exists(dll) ? dll : null;
            }
        }

        return null;
    }

    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public string Output => Stdout + Stderr;
    }
}
