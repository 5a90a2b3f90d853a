using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.State;
using Xunit.Abstractions;

namespace PorcelainSiege.Tests.Game.Scenes;

/// <summary>A saved squad plays by itself in the real game scene: kills and income follow the balance formulas.</summary>
public sealed class SavedSquadTests(ITestOutputHelper output) : IDisposable
{
    private const float Frame = 1f / 60f;
    private const double PlaySeconds = 180;

    private readonly string _dataDirectory = Directory.CreateTempSubdirectory("porcelain-squad-").FullName;

    public void Dispose() => Directory.Delete(_dataDirectory, recursive: true);

    [Fact]
    public void Toilets_fall_and_money_grows_at_the_rate_the_formulas_predict()
    {
        int[] levels = [4, 2, 0, 0, 0, 0, 0, 0];
        using (var save = new GameStateTestScope(new HostOptions { DataDirectory = _dataDirectory }))
        {
            for (var id = 0; id < levels.Length; id++)
            {
                KeySave.SetCameramanLevel(id, levels[id]);
            }

            KeySave.Money = 0;
            KeySave.SaveGame();
        }

        using var scope = new GameStateTestScope(new HostOptions { DataDirectory = _dataDirectory, Seed = 3 });
        // Offline: an interstitial would stop the game's clock until a player closed it.
        AdNetworkSettings.FailEveryLoad = true;
        GameScenes.RegisterAll();
        scope.Host.LoadScene(BootScene.BuildIndex);
        var paid = new List<(double At, long Amount)>();
        var kills = 0;
        scope.Host.Run(2, Frame);
        var manager = ToiletManager.Instance!;
        manager.OnStageChanged += () =>
        {
            kills++;
            var payout = (long)(BalanceValues.GetToiletMoney(manager.CurrentLevel) * GameValues.IncomeModifier);
            paid.Add((Time.GameTime, payout));
        };

        scope.Host.RunFor(PlaySeconds, Frame);

        // Without taps the squad deals its damage rates per second; each toilet also loses the
        // overkill of its last hit, so it takes at most one hit period longer than its share.
        var damagePerSecond = 0d;
        for (var id = 0; id < levels.Length; id++)
        {
            damagePerSecond += levels[id] > 0 ? BalanceValues.GetCameramanDamage(id, levels[id]) : 0;
        }

        var predicted = PredictedKills(damagePerSecond, PlaySeconds);
        output.WriteLine($"dps {damagePerSecond}, kills {kills}, predicted at most {predicted}, money {KeySave.Money}");
        Assert.InRange(kills, (int)(predicted * 0.8), predicted + 1);

        // Coins pay the payout less the remainder of its split (under 8), and are all in by 7 s after the kill.
        var settled = paid.Where(p => p.At < Time.GameTime - 7).ToList();
        Assert.InRange(KeySave.Money, settled.Sum(p => p.Amount) - (8 * settled.Count), paid.Sum(p => p.Amount));
    }

    private static int PredictedKills(double damagePerSecond, double seconds)
    {
        var time = 0d;
        var kills = 0;
        for (var level = 0; ; level++)
        {
            for (var stage = 0; stage < 10; stage++)
            {
                time += BalanceValues.GetToiletHealth(level) / damagePerSecond;
                if (time > seconds)
                {
                    return kills;
                }

                kills++;
            }
        }
    }
}
