namespace PorcelainSiege.Desktop.Simulation;

/// <summary>Everything a run measured: the timeline, when levels and units were reached, and the player's tallies.</summary>
internal sealed class SimulationReport
{
    /// <summary>Game seconds between two timeline rows.</summary>
    public const int SampleSeconds = 10;

    /// <summary>Levels whose first arrival is noted: 5, 10, 20, 50, 100, 200 and so on.</summary>
    public static IEnumerable<int> MilestoneLevels()
    {
        yield return 5;
        for (var decade = 10; decade <= 100_000; decade *= 10)
        {
            yield return decade;
            yield return 2 * decade;
            yield return 5 * decade;
        }
    }

    public List<TimelineRow> Rows { get; } = [];

    /// <summary>Every displayed level → game seconds when it was first reached.</summary>
    public SortedDictionary<int, double> LevelsReached { get; } = [];

    /// <summary>Game seconds at which each cameraman (by id) was unlocked; null while it is not.</summary>
    public double?[] UnitUnlocks { get; } = new double?[State.KeySave.CameramanCount];

    /// <summary>Bonus name → how often it was taken, in the order first taken.</summary>
    public Dictionary<string, int> BonusesTaken { get; } = [];

    public TimeSpan GameTime { get; set; }

    public TimeSpan WallTime { get; set; }

    public long MoneyEarned { get; set; }

    public long MoneySpent { get; set; }

    public long Taps { get; set; }

    public int Purchases { get; set; }

    public int RewardedAdsWatched { get; set; }

    public int InterstitialsSeen { get; set; }

    public long ToiletsDestroyed { get; set; }

    /// <summary>The state when the run ended, which need not fall on a row of the timeline.</summary>
    public TimelineRow Final { get; set; }
}
