using System.Diagnostics;

namespace PorcelainSiege.Tests.Engine.Persistence;

/// <summary>Starts the settings writer (a child process that saves and prints what it saved).</summary>
public static class WriterProcess
{
    public static string AssemblyPath => Path.Combine(AppContext.BaseDirectory, "PorcelainSiege.SettingsWriter.dll");

    /// <summary>The dotnet host running these tests, so the child runs on the same runtime.</summary>
    public static string DotnetPath
    {
        get
        {
            var current = Environment.ProcessPath;
            if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
            {
                return current;
            }

            return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        }
    }

    /// <summary>Runs <paramref name="program"/> with <paramref name="arguments"/>, standard output redirected.</summary>
    public static Process Start(string program, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return Process.Start(start) ?? throw new InvalidOperationException("could not start " + program);
    }

    /// <summary>The writer's own command line, after the dotnet host.</summary>
    public static string[] Arguments(params string[] writerArguments) => [AssemblyPath, .. writerArguments];
}
