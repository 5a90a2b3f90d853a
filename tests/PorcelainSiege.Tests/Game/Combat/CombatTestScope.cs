/*
 * Sets up a clean combat environment for one test and takes it down again. It clears the game
 * statics, builds the state scope that owns the host, then puts recording analytics and haptics in
 * the static slots where the game code looks for them. Tests move time with Run or the host's
 * Step.
 */
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Platform;
using PorcelainSiege.Rewards;
using PorcelainSiege.Services;
using PorcelainSiege.Tests.Game.State;

namespace PorcelainSiege.Tests.Game.Combat;

/// <summary>A new install with the combat statics forgotten too, and analytics, haptics and coin drops recorded.</summary>
internal sealed class CombatTestScope : IDisposable
{
    private readonly GameStateTestScope _state;

    public CombatTestScope(HostOptions? options = null)
    {
        // Clears what an earlier test left behind before the host is built.
        ResetStatics();
        _state = new GameStateTestScope(options);
        Analytics = new MemoryAnalyticsSdk(session: "test");
        Analytics.Initialize();
        AnalyticsSdk.Current = Analytics;
        Haptics = new DesktopHaptics();
        Platform.Haptics.Current = Haptics;
        CoinManager.RecordsDrops = true;
    }

    public GameHost Host => _state.Host;

    public MemoryAnalyticsSdk Analytics { get; }

    public DesktopHaptics Haptics { get; }

    public void Dispose()
    {
        // Statics are reset last, so whatever the teardown changes in them is cleared too.
        _state.Dispose();
        ResetStatics();
    }

    /// <summary>Steps the host <paramref name="frames"/> times by <paramref name="dt"/>.</summary>
    public void Run(int frames, float dt)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(dt);
        }
    }

    private static void ResetStatics() => GameStatics.ResetForTests();
}
