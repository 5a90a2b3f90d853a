using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.Rewards;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.State;
using Xunit.Abstractions;

namespace PorcelainSiege.Tests.Game.Scenes;

/// <summary>An hour of the real game scene, left alone, earns what the offline estimate grants for an hour away.</summary>
public sealed class OfflineAgreementTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Thirty frames a second, a slow machine's pace: an hour of them runs in seconds here.</summary>
    private const float Frame = 1f / 30f;
    private const double PlaySeconds = 3600;

    /// <summary>Past the last kill: coins land within a second and collect themselves 5 s later.</summary>
    private const double SettleSeconds = 7;

    private const int Level = 2;
    private const int Stage = 5;

    /// <summary>One unit of each of the first four kinds: club, gun, saws, laser.</summary>
    private static readonly int[] _levels = [20, 8, 4, 2, 0, 0, 0, 0];

    private readonly string _dataDirectory = Directory.CreateTempSubdirectory("porcelain-agreement-").FullName;

    public void Dispose() => Directory.Delete(_dataDirectory, recursive: true);

    [Fact]
    public void An_hour_of_play_without_taps_earns_within_five_percent_of_the_estimate_for_an_hour_away()
    {
        using (var save = new GameStateTestScope(new HostOptions { DataDirectory = _dataDirectory }))
        {
            for (var id = 0; id < _levels.Length; id++)
            {
                KeySave.SetCameramanLevel(id, _levels[id]);
            }

            KeySave.Money = 0;
            KeySave.SetInt(KeySave.level, Level);
            KeySave.SetInt(KeySave.stageInLevel, Stage);
            KeySave.SetInt(KeySave.powerModifierLevel, 3);
            KeySave.SetInt(KeySave.incomeModifierLevel, 2);
            KeySave.SaveGame();
        }

        using var scope = new GameStateTestScope(new HostOptions { DataDirectory = _dataDirectory, Seed = 11 });
        // No ad loads, so no interstitial overlay interrupts the hour.
        AdNetworkSettings.FailEveryLoad = true;
        GameScenes.RegisterAll();
        scope.Host.LoadScene(BootScene.BuildIndex);
        scope.Host.Run(2, Frame);
        var kills = 0;
        ToiletManager.Instance!.OnStageChanged += () => kills++;

        scope.Host.RunFor(PlaySeconds, Frame);
        foreach (var unit in SceneManager.FindAll<Cameraman>())
        {
            unit.GameObject.SetActive(false);
        }

        scope.Host.RunFor(SettleSeconds, Frame);

        var estimate = OfflineEstimate.Run(SquadTemplates.Rhythms(), _levels, BalanceValues.GetPowerModifier(3), BalanceValues.GetIncomeModifier(2), Level, Stage, PlaySeconds);
        output.WriteLine($"play: {kills} toilets, {KeySave.Money} coins; estimate: {estimate.Toilets} toilets, {estimate.Coins} coins, {estimate.LevelsGained} levels");
        Assert.InRange(KeySave.Money, estimate.Coins * 0.95, estimate.Coins * 1.05);
        Assert.InRange(kills, estimate.Toilets * 0.95, estimate.Toilets * 1.05);
    }
}
