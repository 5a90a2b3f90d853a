using System.Globalization;
using System.Text;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Platform;
using PorcelainSiege.Services;
using PorcelainSiege.State;
using Button = PorcelainSiege.Engine.UI.Button;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.UI;

/// <summary>
/// The shop button of one cameraman: shows its level, damage rate and next price, and buys the next
/// level with money, or for a rewarded ad when the money is short. Unit n's button stays hidden until
/// unit n − 1 is bought and locked until it reaches <see cref="UnlockLevel"/>. With money, a click buys
/// what the shop's buy amount says (one level, ten, or as many as the money pays for), with the
/// effects of that many single purchases in order but one save and one chime; the ad offer is one level.
/// </summary>
public sealed class CameramanButton : Behaviour, ITooltipSource
{
    /// <summary>The previous unit's level that lifts the lock.</summary>
    public const int UnlockLevel = 10;

    internal int _id;
    internal Text? _levelText;
    internal Text? _damageText;
    internal GameObject? _basePricePanel;
    internal Text? _priceText;
    internal GameObject? _adsPanel;
    internal GameObject? _lockPanel;

    /// <summary>The number of levels a click buys, on the price strip; shown unless the shop buys one at a time.</summary>
    internal Text? _levelsText;

    /// <summary>The coin beside the price, which the number of levels takes the place of.</summary>
    internal GameObject? _coinIcon;

    /// <summary>The ad offer's greyed price: always that of the next level alone, which is what an ad grants.</summary>
    internal Text? _adPriceText;

    private readonly Action _onBtnClick;
    private readonly Action _successUpgrade;
    private readonly Action<long> _moneyChanged;
    private readonly Action<int, int> _cameramanLevelChanged;
    // Nothing shown yet: the set-up's first offer differs from these and fills both labels.
    private long _targetPrice = -1;
    private int _targetLevels;
    private long _levelPrice;
    private bool _hasMoney;
    private bool _locked;
    private ShopBuyAmount _buyAmount;
    private int _version;

    public CameramanButton()
    {
        _onBtnClick = OnBtnClick;
        _successUpgrade = SuccessUpgrade;
        _moneyChanged = KeySave_OnMoneyChanged;
        _cameramanLevelChanged = KeySave_OnCameramanLevelChanged;
    }

    /// <summary>The total price of the levels a click with money buys.</summary>
    internal long TargetPrice => _targetPrice;

    /// <summary>How many levels a click with money buys.</summary>
    internal int TargetLevels => _targetLevels;

    internal ShopBuyAmount BuyAmount => _buyAmount;

    /// <summary>Moves on every change of what the card offers, so its tooltip knows when to look again.</summary>
    public int TooltipVersion => _version;

    internal bool HasMoney => _hasMoney;

    internal bool Locked => _locked;

    protected override void Awake()
    {
        GameObject.GetComponent<Button>()?.AddListener(_onBtnClick);
        KeySave.OnMoneyChanged += _moneyChanged;
        KeySave.OnCameramanLevelChanged += _cameramanLevelChanged;
        if (_id > 0)
        {
            KeySave_OnCameramanLevelChanged(_id - 1, KeySave.GetCameramanLevel(_id - 1));
        }

        KeySave_OnCameramanLevelChanged(_id, KeySave.GetCameramanLevel(_id));
    }

    protected override void OnDestroy()
    {
        KeySave.OnMoneyChanged -= _moneyChanged;
        KeySave.OnCameramanLevelChanged -= _cameramanLevelChanged;
    }

    private void KeySave_OnMoneyChanged(long count) => UpdateBuyable();

    private void KeySave_OnCameramanLevelChanged(int id, int level)
    {
        if (id >= 0 && id == _id - 1)
        {
            _locked = level < UnlockLevel;
            _lockPanel?.SetActive(level < UnlockLevel);
            GameObject.SetActive(level > 0);
            _version++;
            return;
        }

        if (id != _id)
        {
            return;
        }

        if (_levelText is not null)
        {
            _levelText.Value = level == 0 ? "UNLOCK" : "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
        }

        if (_damageText is not null)
        {
            _damageText.Value = BalanceValues.GetCameramanDamage(id, Math.Max(level, 1)).ToUI();
        }

        _levelPrice = BalanceValues.GetCameramanPrice(id, level);
        if (_adPriceText is not null)
        {
            _adPriceText.Value = _levelPrice.ToCurrency();
        }

        UpdateBuyable();
    }

    /// <summary>Switches what a click with money buys; the shop's toggle sets every card alike.</summary>
    internal void SetBuyAmount(ShopBuyAmount amount)
    {
        _buyAmount = amount;
        _levelsText?.GameObject.SetActive(amount != ShopBuyAmount.One);
        _coinIcon?.SetActive(amount == ShopBuyAmount.One);
        UpdateBuyable();
    }

    /// <summary>The offer follows the money (Max buys what it pays for) as well as the level.</summary>
    private void UpdateBuyable()
    {
        var money = KeySave.Money;
        var quote = BulkPurchase.Cameraman(_id, KeySave.GetCameramanLevel(_id), money, _buyAmount);
        // Texts are set only when their numbers change, so a stream of coins formats nothing new.
        if (quote.Price != _targetPrice)
        {
            _targetPrice = quote.Price;
            if (_priceText is not null)
            {
                _priceText.Value = _targetPrice.ToCurrency();
            }
        }

        if (quote.Levels != _targetLevels)
        {
            _targetLevels = quote.Levels;
            if (_levelsText is not null)
            {
                _levelsText.Value = "+" + _targetLevels.ToString(CultureInfo.InvariantCulture);
            }
        }

        _hasMoney = quote.AffordableWith(money);
        _basePricePanel?.SetActive(_hasMoney);
        _adsPanel?.SetActive(!_hasMoney);
        _version++;
    }

    /// <summary>
    /// The unit's damage per second (its damage rate times the power upgrade, before boosts) now and
    /// after what a click buys, and that purchase's exact price.
    /// </summary>
    public void WriteTooltip(StringBuilder text)
    {
        var level = KeySave.GetCameramanLevel(_id);
        text.Append(CultureInfo.InvariantCulture, $"Cameraman {_id + 1}, level {level}");
        if (_locked)
        {
            text.Append(CultureInfo.InvariantCulture, $"\nLocked until cameraman {_id} is level {UnlockLevel}");
            return;
        }

        // An ad grants one level, so a card short of money explains that level.
        var levels = _hasMoney ? _targetLevels : 1;
        var price = _hasMoney ? _targetPrice : _levelPrice;
        double modifier = GameValues.PowerModifier;
        var now = level > 0 ? BalanceValues.GetCameramanDamage(_id, level) * modifier : 0d;
        var after = BalanceValues.GetCameramanDamage(_id, Saturating.Add(level, levels)) * modifier;
        text.Append(CultureInfo.InvariantCulture, $"\nDamage per second: {now:#,0.#}");
        text.Append(CultureInfo.InvariantCulture, $"\nAfter +{levels} {(levels == 1 ? "level" : "levels")}: {after:#,0.#}");
        text.Append(CultureInfo.InvariantCulture, $"\nPrice: ${price:N0}");
        if (!_hasMoney)
        {
            text.Append("\nShort of money: an ad buys +1");
        }
    }

    /// <summary>
    /// A key's purchase: what a click on an affordable card does. A card that is hidden, locked or
    /// short of money does nothing, so a key never opens a rewarded ad by surprise.
    /// </summary>
    internal bool TryBuyWithMoney()
    {
        if (_locked || !_hasMoney || !GameObject.ActiveInHierarchy)
        {
            return false;
        }

        BuyWithMoney();
        return true;
    }

    private void OnBtnClick()
    {
        if (_locked)
        {
            return;
        }

        if (_hasMoney)
        {
            BuyWithMoney();
            return;
        }

        AdsManager.ShowRewardedAd(_successUpgrade);
        Haptics.LightImpact();
    }

    private void BuyWithMoney()
    {
        // Read before paying: the payment's money event may change what Max offers.
        var levels = _targetLevels;
        KeySave.Money -= _targetPrice;
        SuccessUpgrade(levels);
        AdsManager.ShowInterstitial(true);
        Haptics.LightImpact();
    }

    /// <summary>The level a rewarded ad grants.</summary>
    private void SuccessUpgrade() => SuccessUpgrade(1);

    /// <summary>
    /// Each level as a single purchase would (its level, the unit's upgrade, its report), in order;
    /// the save, the chime and the click that a purchase makes come once, with the last level.
    /// </summary>
    private void SuccessUpgrade(int levels)
    {
        for (var i = 1; i < levels; i++)
        {
            var passed = RaiseLevel();
            CameramanManager.Instance?.Upgrade(_id);
            Analytics.UpgadeCameraman(_id, passed);
        }

        var level = RaiseLevel();
        KeySave.SaveGame();
        CameramanManager.Instance?.Upgrade(_id);
        SoundManager.Instance?.PlayLevelUp();
        ClickManager.Click();
        Analytics.UpgadeCameraman(_id, level);

        // A reward granted after the scene has gone has no button left to animate.
        if (!IsDestroyed)
        {
            ShopPunch.Play(Transform);
        }
    }

    private int RaiseLevel()
    {
        var level = Saturating.Add(KeySave.GetCameramanLevel(_id), 1);
        KeySave.SetCameramanLevel(_id, level);
        return level;
    }
}
