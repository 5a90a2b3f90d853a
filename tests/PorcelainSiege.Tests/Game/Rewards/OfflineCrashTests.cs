using System.Globalization;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Rewards;
using PorcelainSiege.Tests.Engine.Persistence;

namespace PorcelainSiege.Tests.Game.Rewards;

/// <summary>
/// A real process grants two hours away and collects, killed by strace at one exact step of its
/// two saves: the file then holds the grant pending or applied, never both, and the next start
/// collects exactly one grant.
/// </summary>
public sealed class OfflineCrashTests : IDisposable
{
    private const long Money = 100;

    private readonly TempDirectory _dir = new();

    public enum Outcome
    {
        /// <summary>Nothing of the grant reached the disk.</summary>
        NotGranted,
        Pending,
        Applied,
    }

    public void Dispose() => _dir.Dispose();

    [StraceTheory]
    // The grant's save: killed before its rename, then at the folder flush after it.
    [InlineData("/^rename", 1, Outcome.NotGranted)]
    [InlineData("fsync", 2, Outcome.Pending)]
    // The collect's save: killed while flushing its new file, before its rename, then after it.
    [InlineData("fsync", 3, Outcome.Pending)]
    [InlineData("/^rename", 2, Outcome.Pending)]
    [InlineData("fsync", 4, Outcome.Applied)]
    public void A_kill_at_any_step_leaves_the_grant_pending_or_applied_and_the_next_start_collects_it_once(string syscalls, int when, Outcome outcome)
    {
        var settings = _dir.Combine(Settings.FileName);
        File.WriteAllBytes(settings, SettingsFormat.Serialize(
            new() { ["level"] = 1, ["stageInLevel"] = 2 },
            new()
            {
                ["money"] = Money.ToString(CultureInfo.InvariantCulture),
                ["cameramanLevels"] = "12/3/0/0/0/0/0/0/",
                [OfflineEarnings.SavedAtKey] = (DateTime.UtcNow - TimeSpan.FromHours(2)).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
            }));
        string[] strace =
        [
            "-f", "-qq", "-o", "/dev/null",
            "-P", AtomicFile.TemporaryPath(settings), "-P", _dir.Path,
            "-e", "trace=" + syscalls, "-e", "inject=" + syscalls + ":signal=KILL:when=" + when.ToString(CultureInfo.InvariantCulture),
            "--", WriterProcess.DotnetPath, .. WriterProcess.Arguments("grant", _dir.Path),
        ];

        var killed = Run("strace", strace);
        Assert.DoesNotContain(killed, line => line.StartsWith("collected", StringComparison.Ordinal));
        var (money, pendingCoins) = Stored(settings);
        Assert.Equal(outcome, money == Money ? (pendingCoins is null ? Outcome.NotGranted : Outcome.Pending) : Outcome.Applied);
        // What the child printed once its grant was saved, else what the file holds.
        var granted = killed.Count > 0 ? long.Parse(killed[0]["pending ".Length..], CultureInfo.InvariantCulture) : pendingCoins ?? 0;
        if (outcome == Outcome.Pending)
        {
            Assert.Equal(granted, pendingCoins);
        }

        if (outcome == Outcome.Applied)
        {
            Assert.Null(pendingCoins);
            Assert.Equal(Money + granted, money);
        }

        // The next start shows the pending grant again (or, when none reached the disk, grants
        // anew) and collects it; an applied grant is not granted again.
        var restart = Run(WriterProcess.DotnetPath, WriterProcess.Arguments("grant", _dir.Path));
        var (finalMoney, finalPending) = Stored(settings);
        Assert.Null(finalPending);
        switch (outcome)
        {
            case Outcome.Applied:
                Assert.Equal(["none", "nothing"], restart);
                Assert.Equal(Money + granted, finalMoney);
                break;
            case Outcome.Pending:
                Assert.Equal(["pending " + granted.ToString(CultureInfo.InvariantCulture), "collected " + (Money + granted).ToString(CultureInfo.InvariantCulture)], restart);
                Assert.Equal(Money + granted, finalMoney);
                break;
            default:
                var regranted = long.Parse(restart[0]["pending ".Length..], CultureInfo.InvariantCulture);
                Assert.True(regranted > 0);
                Assert.Equal(Money + regranted, finalMoney);
                break;
        }
    }

    private static List<string> Run(string program, IEnumerable<string> arguments)
    {
        using var child = WriterProcess.Start(program, arguments);
        var lines = new List<string>();
        while (child.StandardOutput.ReadLine() is { } line)
        {
            lines.Add(line);
        }

        Assert.True(child.WaitForExit(TimeSpan.FromSeconds(30)), "the writer hung");
        return lines;
    }

    /// <summary>The saved money and the pending coins (null when no grant is pending); the file must load.</summary>
    private static (long Money, long? PendingCoins) Stored(string settings)
    {
        var ints = new Dictionary<string, int>();
        var strings = new Dictionary<string, string>();
        Assert.True(SettingsFormat.TryParse(File.ReadAllBytes(settings), ints, strings, out var problem), problem);
        long? pending = strings.TryGetValue(OfflineEarnings.PendingCoinsKey, out var coins) ? long.Parse(coins, CultureInfo.InvariantCulture) : null;
        return (long.Parse(strings["money"], CultureInfo.InvariantCulture), pending);
    }
}
