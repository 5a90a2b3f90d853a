using System.Numerics;
using PorcelainSiege.Bonuses;
using PorcelainSiege.Bonuses.BonusButtons;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.Rewards;
using PorcelainSiege.Scenes;
using PorcelainSiege.Services;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.Rewards;
using PorcelainSiege.Tests.Game.Squad;
using PorcelainSiege.UI;

namespace PorcelainSiege.Tests.Game.Bonuses;

/// <summary>
/// The two offer bonuses as the game scene builds them, the only bonuses of a manager, on the squad
/// scene (so a unit can show the power-up's hits) with the ad policy started on a fresh simulated
/// network and every first load answered. Frames are a quarter second, exact in binary.
/// </summary>
internal sealed class OfferScene : IDisposable
{
    public const float Frame = 0.25f;

    private readonly SquadScene _squad;
    private readonly GameObject _adsNotices;

    public OfferScene(bool cameraman0AtLevel5 = false, bool failEveryLoad = false)
    {
        _squad = new SquadScene();
        Log = new LogCapture();
        AdNetworkSettings.FailEveryLoad = failEveryLoad;
        Network = new SimulatedAdNetwork();
        MobileAdsSdk.Current = Network;
        if (cameraman0AtLevel5)
        {
            KeySave.SetCameramanLevel(0, BalanceValues.StartBonusesFromCameraman1Level);
        }

        var panel = _squad.Panel;
        panel._adsNotReadyEffect = EffectsScene.UiEffectTemplate("ads", Vector3.Zero, "No ad is ready yet");
        _adsNotices = panel._layers[EffectsPanel.AdsNotReadyLayer];

        var hud = new GameObject("bonus hud").AddComponent<Canvas>();
        var layer = UiFactory.Fill(GameHud.BonusLayer, hud.Transform).Transform;
        var managerObject = new GameObject("Bonus Manager");
        Manager = managerObject.AddComponent<BonusManager>();
        Autoclick = GameBonuses.BuildOffer<Autoclick>(managerObject.Transform, layer, GameBonuses.AutoclickLook, GameArt.Bonuses.Autoclick, GameArt.Bonuses);
        PowerUp = GameBonuses.BuildOffer<PowerUp>(managerObject.Transform, layer, GameBonuses.PowerUpLook, GameArt.Bonuses.PowerUp, GameArt.Bonuses);
        Manager._bonuses = [Autoclick, PowerUp];

        new GameObject("Ads Manager").AddComponent<AdsManager>();
        Run(SimulatedAdNetwork.StartSeconds + SimulatedAdNetwork.LoadSeconds);
    }

    public SquadScene Squad => _squad;

    public GameHost Host => _squad.Host;

    public LogCapture Log { get; }

    public SimulatedAdNetwork Network { get; }

    public MemoryAnalyticsSdk Analytics => (MemoryAnalyticsSdk)AnalyticsSdk.Current;

    public BonusManager Manager { get; }

    public Autoclick Autoclick { get; }

    public PowerUp PowerUp { get; }

    /// <summary>Not-ready notices shown so far.</summary>
    public int AdsNotReadyNotices => _adsNotices.Transform.ChildCount;

    /// <summary>The names of every bonus use reported so far.</summary>
    public List<string> Reports => [.. Analytics.Events.SelectMany(static e => e.Names)];

    public static OfferPopup Popup(BonusButton bonus) => bonus._offerPanel!;

    public static bool ButtonShown(BonusButton bonus) => bonus._buttonPanel!.ActiveSelf;

    public static bool TimerShown(BonusButton bonus) => bonus._timerPanel!.ActiveSelf;

    public static string TimerText(BonusButton bonus) => bonus._timerText!.Value;

    public static string PopupTime(BonusButton bonus) => Popup(bonus)._timeText!.Value;

    /// <summary>Cameraman 0 reaches level 5 in play; the first offer, the autoclick's, opens 30 s later.</summary>
    public void ReachLevel5AndWaitForTheFirstOffer()
    {
        KeySave.SetCameramanLevel(0, BalanceValues.StartBonusesFromCameraman1Level);
        Run(BalanceValues.BonusesPreviewDelay);
        Assert.True(Popup(Autoclick).IsOpen);
    }

    public static void PressHudButton(BonusButton bonus) => bonus._buttonPanel!.GetComponent<Button>()!.Click();

    public static void PressAccept(BonusButton bonus) => Popup(bonus)._activateButton!.Click();

    public static void PressClose(BonusButton bonus) => Popup(bonus)._closeButton!.Click();

    /// <summary>Watches the rewarded ad on screen to its end and closes it, then steps <paramref name="framesAfter"/> frames: the reward lands once the ad is gone.</summary>
    public void WatchTheAdToTheEnd(int framesAfter = 8) => Ads.RewardedAdViewer.WatchToTheEnd(Host, Network, Frame, framesAfter);

    /// <summary>Closes the rewarded ad on screen as soon as it lets the viewer, before the reward.</summary>
    public void CloseTheAdEarly()
    {
        var ad = Assert.IsType<SimulatedRewardedAd>(Network.Showing);
        Run(SimulatedAdNetwork.RewardedClosableAfterSeconds + Frame);
        Assert.True(ad.Close());
        Run(2f);
        Assert.False(ad.RewardEarned);
    }

    /// <summary>Steps frames until <paramref name="done"/> holds, for at most a minute.</summary>
    public void RunUntil(Func<bool> done)
    {
        for (var frames = 0; !done(); frames++)
        {
            Assert.True(frames < 60f / Frame, "not within a minute");
            Host.Step(Frame);
        }
    }

    /// <summary>Steps whole frames for <paramref name="seconds"/>.</summary>
    public void Run(float seconds) => Host.Run((int)MathF.Round(seconds / Frame), Frame);

    public static double Now => Time.GameTime;

    public void Dispose()
    {
        Log.Dispose();
        _squad.Dispose();
    }
}
