/*
 * Decides whether strace tests can run by tracing the command "true" once; the constructor copies
 * the outcome into Skip, where a null reason leaves the theory enabled.
 */
using System.Diagnostics;

namespace PorcelainSiege.Tests.Engine.Persistence;

/// <summary>A theory that runs only where strace is installed and may trace a child process.</summary>
public sealed class StraceTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// Lazy keeps the answer, so the probe process starts once however many theories carry the
    /// attribute.
    /// </summary>
    private static readonly Lazy<string?> _skipReason = new(FindSkipReason);

    public StraceTheoryAttribute()
    {
        if (_skipReason.Value is { } reason)
        {
            Skip = reason;
        }
    }

    private static string? FindSkipReason()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "strace runs on Linux only";
        }

        try
        {
            var start = new ProcessStartInfo("strace") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var argument in new[] { "-f", "-qq", "-o", "/dev/null", "true" })
            {
                start.ArgumentList.Add(argument);
            }

            using var probe = Process.Start(start);
            if (probe is null)
            {
                return "strace could not be started";
            }

            // Reading to the end before waiting keeps the child from blocking on a full error
            // pipe.
            probe.StandardError.ReadToEnd();
            probe.WaitForExit();
            return probe.ExitCode == 0 ? null : "strace may not trace here";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this exception when it finds no such program.
            return "strace is not installed";
        }
    }
}
