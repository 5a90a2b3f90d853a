/*
 * Finds the built desktop DLL and runs it through dotnet, optionally under a wrapper command. Run
 * and RunUnder start the app, wait and clean up in one call, while Start hands back a Running that
 * the caller must dispose. Running collects both output streams on background threads, guarding
 * each builder with its own lock. A caller of Start typically waits for a line of output, calls
 * Terminate, then WaitForExit, which returns the exit code and the collected text as a Result.
 */
using System.Diagnostics;

namespace PorcelainSiege.Tests.Desktop;

/// <summary>Runs the built desktop executable as a child process, as a player or CI would.</summary>
internal static class DesktopApp
{
    /// <summary>
    /// The search runs once, on first use, and its answer is kept, even a null one.
    /// </summary>
    private static readonly Lazy<string?> _dll = new(Find);

    /// <summary>The desktop build beside this test build (same configuration), or null.</summary>
    public static string? DllPath => _dll.Value;

    public static Result Run(IReadOnlyList<string> args, string? display, TimeSpan timeout, params (string Name, string Value)[] environment)
    {
        using var app = Start(args, display, environment);
        return app.WaitForExit(timeout);
    }

    public static Running Start(IReadOnlyList<string> args, string? display, params (string Name, string Value)[] environment) =>
        StartUnder([], args, display, environment);

    /// <summary>Runs the app as the last arguments of <paramref name="wrapper"/> (for example strace ... --), or directly when it is empty.</summary>
    public static Result RunUnder(IReadOnlyList<string> wrapper, IReadOnlyList<string> args, TimeSpan timeout)
    {
        using var app = StartUnder(wrapper, args, display: null, []);
        return app.WaitForExit(timeout);
    }

    private static Running StartUnder(IReadOnlyList<string> wrapper, IReadOnlyList<string> args, string? display, (string Name, string Value)[] environment)
    {
        // With the wrapper [strace, -f, --] the command becomes strace -f -- dotnet <dll> <args>;
        // with an empty one it is dotnet <dll> <args>.
        var start = new ProcessStartInfo(wrapper.Count > 0 ? wrapper[0] : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        for (var i = 1; i < wrapper.Count; i++)
        {
            start.ArgumentList.Add(wrapper[i]);
        }

        if (wrapper.Count > 0)
        {
            start.ArgumentList.Add("dotnet");
        }

        start.ArgumentList.Add(DllPath ?? throw new InvalidOperationException("The desktop build is missing."));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        if (display is null)
        {
            // The child inherits the test runner's environment, so a null display has to be
            // removed explicitly or the app could still find one.
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        // Applied last, so a caller's value replaces an inherited one and even DISPLAY.
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        return new Running(Process.Start(start)!);
    }

    private static string? Find()
    {
        // Tests live in tests/PorcelainSiege.Tests/bin/<Configuration>/<framework>/.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent?.Name;
        // Climbs to the folder holding the solution file, then reuses this build's configuration
        // and framework names, so a Release test run looks for the Release app. Null means no such
        // folder or no DLL there.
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

    /// <summary>A started app whose output is gathered as it comes.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly System.Text.StringBuilder _stdout = new();
        private readonly System.Text.StringBuilder _stderr = new();

        public Running(Process process)
        {
            _process = process;
            // The handlers are attached before reading begins, so no line is missed. Reading both
            // streams all the time also keeps the child from blocking on a full pipe.
            _process.OutputDataReceived += (_, e) => Append(_stdout, e.Data);
            _process.ErrorDataReceived += (_, e) => Append(_stderr, e.Data);
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        /// <summary>Waits until a line of standard output contains <paramref name="text"/>.</summary>
        public bool WaitForOutput(string text, TimeSpan timeout)
        {
            var end = DateTime.UtcNow + timeout;
            // An app that exits ends the wait with false, so a failed start does not use up the
            // whole timeout.
            while (DateTime.UtcNow < end && !_process.HasExited)
            {
                lock (_stdout)
                {
                    if (_stdout.ToString().Contains(text, StringComparison.Ordinal))
                    {
                        return true;
                    }
                }

                // Sleeps outside the lock, so the reader can append meanwhile.
                Thread.Sleep(20);
            }

            return false;
        }

        /// <summary>Sends SIGTERM, as a service manager or a terminal closing would.</summary>
        public void Terminate()
        {
            using var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            // Waits for the kill command, not for the app; call WaitForExit afterwards for that.
            kill.WaitForExit();
        }

        public Result WaitForExit(TimeSpan timeout)
        {
            if (!_process.WaitForExit(timeout))
            {
                // The whole tree is killed because under a wrapper the app is a child of the
                // process held here.
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
                throw new TimeoutException($"The desktop app did not finish within {timeout}: {_stdout}{_stderr}");
            }

            // The parameterless wait also drains the asynchronous output readers.
            _process.WaitForExit();
            lock (_stdout)
            {
                // Taking both locks here cannot deadlock, as Append holds one at a time.
                lock (_stderr)
                {
                    return new Result(_process.ExitCode, _stdout.ToString(), _stderr.ToString());
                }
            }
        }

        public void Dispose()
        {
            // Disposing a Process only releases the handle, so an app left running by a failed
            // assertion must be killed first.
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
            }

            _process.Dispose();
        }

        private static void Append(System.Text.StringBuilder builder, string? line)
        {
            // A null line marks the end of the stream.
            if (line is null)
            {
                return;
            }

            lock (builder)
            {
                builder.AppendLine(line);
            }
        }
    }

    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        /// <summary>
        /// Standard output comes first and standard error after it, not in the order they were
        /// written.
        /// </summary>
        public string Output => Stdout + Stderr;
    }
}
