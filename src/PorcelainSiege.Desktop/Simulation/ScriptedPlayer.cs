using System.Numerics;
using PorcelainSiege.Bonuses;
using PorcelainSiege.Bonuses.BonusButtons;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.Rewards;
using PorcelainSiege.Services;
using PorcelainSiege.State;
using PorcelainSiege.UI;

namespace PorcelainSiege.Desktop.Simulation;

/// <summary>
/// Plays the game scene the way a person would, through what a person can touch: presses on the
/// play field, on landed coins and on the speakerwoman go through the input system; purchases,
/// offers and the ad's close button are clicks of their buttons. While a full-screen ad covers the
/// screen it only watches, and closes it once it may (a rewarded ad only when its reward is earned).
/// </summary>
internal sealed class ScriptedPlayer
{
    /// <summary>Purchases in one frame at most; the money of a frame rarely buys more than a few.</summary>
    private const int MaxPurchasesPerFrame = 16;

    /// <summary>Game seconds between two tries of an offer whose ad is not ready yet.</summary>
    private const double OfferRetrySeconds = 1;

    /// <summary>Where a tap on the play field goes, as fractions of the screen from the bottom left, first choice first.</summary>
    private static readonly Vector2[] _playFieldSpots = [new(0.5f, 0.4f), new(0.5f, 0.55f), new(0.75f, 0.4f), new(0.25f, 0.4f), new(0.5f, 0.7f)];

    private readonly SimulationOptions _options;
    private readonly SimulatedAdNetwork _network;
    private readonly SimulationReport _report;
    private readonly CameramanButton?[] _cameramen = new CameramanButton?[KeySave.CameramanCount];
    private readonly Button?[] _cameramanButtons = new Button?[KeySave.CameramanCount];
    private readonly ShopOffer[] _offers = new ShopOffer[KeySave.CameramanCount + 2];
    private readonly List<Coin> _coins = [];
    private readonly List<Coin> _coinsTapped = [];
    private UpgradeButton? _power;
    private UpgradeButton? _income;
    private Button? _powerButton;
    private Button? _incomeButton;
    private GameObject? _clickPanel;
    private WelcomeBackPanel? _welcomeBack;
    private long _tapsDue;
    private double _nextOfferTry;
    private long _coinsListedAfterKills = -1;

    public ScriptedPlayer(SimulationOptions options, SimulatedAdNetwork network, SimulationReport report)
    {
        _options = options;
        _network = network;
        _report = report;
    }

    /// <summary>Finds the shop and the play field of the loaded game scene.</summary>
    public void Attach()
    {
        foreach (var button in SceneManager.FindAll<CameramanButton>())
        {
            _cameramen[button._id] = button;
            _cameramanButtons[button._id] = button.GetComponent<Button>();
            // The player weighs one level at a time, whatever a save continued here had the shop buy.
            button.SetBuyAmount(ShopBuyAmount.One);
        }

        _power = SceneManager.FindAll<PowerButton>().FirstOrDefault();
        _powerButton = _power?.GetComponent<Button>();
        _income = SceneManager.FindAll<IncomeButton>().FirstOrDefault();
        _incomeButton = _income?.GetComponent<Button>();
        _clickPanel = SceneManager.FindAll<ClickPanel>().FirstOrDefault()?.GameObject;
        _welcomeBack = SceneManager.FindAll<WelcomeBackPanel>().FirstOrDefault();
        _tapsDue = TapsDueBy(Time.GameTime);
    }

    /// <summary>One frame's worth of play, before the frame runs.</summary>
    public void Act()
    {
        if (_network.Showing is { } ad)
        {
            Watch(ad);
            // Taps that fall while the ad covers the screen are never made.
            _tapsDue = TapsDueBy(Time.GameTime);
            return;
        }

        AnswerWelcomeBack();
        TakeOrDeclineOffer();
        if (_network.Showing is not null)
        {
            return;
        }

        Shop();
        Tap();
    }

    /// <summary>The offers of the shop now, with what each adds to the squad's damage per second.</summary>
    internal static int CollectOffers(Span<ShopOffer> offers, ReadOnlySpan<CameramanButton?> cameramen, UpgradeButton? power, UpgradeButton? income)
    {
        var count = 0;
        var powerModifier = GameValues.PowerModifier;
        for (var id = 0; id < cameramen.Length; id++)
        {
            var button = cameramen[id];
            if (button is null || !button.GameObject.ActiveInHierarchy || button.Locked)
            {
                continue;
            }

            var level = KeySave.GetCameramanLevel(id);
            var gain = (BalanceValues.GetCameramanDamage(id, level + 1) - BalanceValues.GetCameramanDamage(id, level)) * (double)powerModifier;
            offers[count++] = ShopOffer.Cameraman(id, level, button.TargetPrice, gain);
        }

        var baseRate = SquadDamage.BaseRate();
        if (power is not null)
        {
            var step = BalanceValues.GetPowerModifier(KeySave.GetInt(KeySave.powerModifierLevel) + 1) - (double)powerModifier;
            offers[count++] = ShopOffer.Upgrade(ShopItem.Power, power.TargetPrice, baseRate * step);
        }

        if (income is not null)
        {
            var incomeModifier = (double)GameValues.IncomeModifier;
            var step = BalanceValues.GetIncomeModifier(KeySave.GetInt(KeySave.incomeModifierLevel) + 1) - incomeModifier;
            offers[count++] = ShopOffer.Upgrade(ShopItem.Income, income.TargetPrice, baseRate * powerModifier * step / incomeModifier);
        }

        return count;
    }

    private long TapsDueBy(double seconds) => (long)Math.Floor(seconds * _options.TapsPerSecond);

    private void Watch(SimulatedFullScreenAd ad)
    {
        var rewarded = ad is SimulatedRewardedAd;
        if (!ad.CanClose || (rewarded && !ad.IsCountdownOver))
        {
            return;
        }

        _network.Overlay?.CloseButton?.Click();
        if (ad.IsShowing)
        {
            return;
        }

        if (rewarded)
        {
            _report.RewardedAdsWatched++;
        }
        else
        {
            _report.InterstitialsSeen++;
        }
    }

    /// <summary>A save continued from <c>--data-dir</c> may greet the player with its offline coins: twice them for an ad when it watches ads.</summary>
    private void AnswerWelcomeBack()
    {
        if (_welcomeBack is not { IsOpen: true } panel)
        {
            return;
        }

        if (_options.Ads == AdChoice.Never)
        {
            panel._collect?.Click();
        }
        else if (AdReadyToTry())
        {
            panel._collectTwice?.Click();
        }
    }

    /// <summary>
    /// The rotation's offer of the moment: a player who watches ads takes it as soon as an ad is
    /// ready; one who never does closes an offer popup at once and lets the speakerwoman go by.
    /// The rage meter needs nothing but taps.
    /// </summary>
    private void TakeOrDeclineOffer()
    {
        var preview = BonusManager.Instance?.PreviewBonus;
        if (preview is BonusButton { _offerPanel: { IsOpen: true } popup })
        {
            if (_options.Ads == AdChoice.Never)
            {
                popup._closeButton?.Click();
            }
            else if (AdReadyToTry())
            {
                popup._activateButton?.Click();
            }
        }
        else if (preview is Speakerwoman speakerwoman && _options.Ads == AdChoice.Watch && AdReadyToTry()
            && speakerwoman.GetComponent<Collider>() is { Enabled: true } collider
            && ScreenPoint(collider.Transform.TransformPoint(collider.Center)) is { } point
            && ReachesPlayField(point) && WorldTapTarget(point) == speakerwoman)
        {
            InputSystem.SimulatePress(point);
        }
    }

    /// <summary>True when a rewarded ad is loaded and the last try is long enough ago; a try starts the wait for the next.</summary>
    private bool AdReadyToTry()
    {
        if (Time.GameTime < _nextOfferTry || !AdsManager.RewardedIsReady)
        {
            return false;
        }

        _nextOfferTry = Time.GameTime + OfferRetrySeconds;
        return true;
    }

    private void Shop()
    {
        for (var i = 0; i < MaxPurchasesPerFrame; i++)
        {
            var count = CollectOffers(_offers, _cameramen, _power, _income);
            var chosen = PurchaseChooser.Choose(_options.Strategy, _offers.AsSpan(0, count));
            if (chosen < 0 || _offers[chosen].Price > KeySave.Money || !Buy(_offers[chosen]))
            {
                return;
            }

            _report.Purchases++;
        }
    }

    /// <summary>Clicks the offer's button, which pays because the money is there; true when the level went up.</summary>
    private bool Buy(in ShopOffer offer)
    {
        switch (offer.Item)
        {
            case ShopItem.Cameraman:
                var level = KeySave.GetCameramanLevel(offer.UnitId);
                _cameramanButtons[offer.UnitId]?.Click();
                return KeySave.GetCameramanLevel(offer.UnitId) > level;
            case ShopItem.Power:
                return ClickUpgrade(_powerButton, KeySave.powerModifierLevel);
            default:
                return ClickUpgrade(_incomeButton, KeySave.incomeModifierLevel);
        }
    }

    private static bool ClickUpgrade(Button? button, string levelKey)
    {
        var level = KeySave.GetInt(levelKey);
        button?.Click();
        return KeySave.GetInt(levelKey) > level;
    }

    /// <summary>The taps that have fallen due since the last frame: on landed coins first when it collects by tapping, else on the play field.</summary>
    private void Tap()
    {
        var due = TapsDueBy(Time.GameTime);
        _coinsTapped.Clear();
        for (; _tapsDue < due; _tapsDue++)
        {
            var spot = (_options.Collect == CoinCollection.Tap ? CoinSpot() : null) ?? PlayFieldSpot();
            if (spot is { } point)
            {
                InputSystem.SimulatePress(point);
                _report.Taps++;
            }
        }
    }

    private Vector2? CoinSpot()
    {
        // Coins are pooled: new ones appear only when a kill drops more than the pool holds.
        if (_coinsListedAfterKills != _report.ToiletsDestroyed)
        {
            _coinsListedAfterKills = _report.ToiletsDestroyed;
            _coins.Clear();
            SceneManager.ActiveScene.FindComponents(_coins);
        }

        for (var i = 0; i < _coins.Count; i++)
        {
            var coin = _coins[i];
            if (!coin.CanPickup || _coinsTapped.Contains(coin) || ScreenPoint(coin.Transform.Position) is not { } point
                || !ReachesPlayField(point) || WorldTapTarget(point) is not Coin)
            {
                continue;
            }

            _coinsTapped.Add(coin);
            return point;
        }

        return null;
    }

    /// <summary>The first spot of the play field that no popup or panel covers just now, and where a tap touches nothing in the world.</summary>
    private Vector2? PlayFieldSpot()
    {
        for (var i = 0; i < _playFieldSpots.Length; i++)
        {
            var point = new Vector2(_playFieldSpots[i].X * Screen.Width, _playFieldSpots[i].Y * Screen.Height);
            if (ReachesPlayField(point) && WorldTapTarget(point) is null)
            {
                return point;
            }
        }

        return null;
    }

    /// <summary>What a tap at <paramref name="point"/> would reach in the world beyond the play field: a coin, the speakerwoman, or nothing.</summary>
    private static ITapHandler? WorldTapTarget(Vector2 point)
    {
        if (Camera.Main is not { } camera || !PhysicsWorld.Raycast(camera.ScreenPointToRay(point), camera.FarClip, out var hit) || hit.Collider is not { IsDestroyed: false } collider)
        {
            return null;
        }

        return collider.GameObject.GetComponent<ITapHandler>();
    }

    private bool ReachesPlayField(Vector2 point) => _clickPanel is not null && PointerRouter.RaycastUi(point)?.GameObject == _clickPanel;

    private static Vector2? ScreenPoint(Vector3 world)
    {
        if (Camera.Main is not { } camera)
        {
            return null;
        }

        var screen = camera.WorldToScreenPoint(world);
        return screen.Z > 0 && screen.X >= 0 && screen.Y >= 0 && screen.X < Screen.Width && screen.Y < Screen.Height
            ? new Vector2(screen.X, screen.Y)
            : null;
    }
}
