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
/// A shop button for one global upgrade without a top level: shows the current multiplier and the
/// next price, and buys the next level with money, or for a rewarded ad when the money is short.
/// </summary>
public abstract class UpgradeButton : Behaviour, ITooltipSource
{
    /// <summary>A literal x, then the multiplier to one decimal: x1.0, x12.0.</summary>
    public const string IncreaseFormat = "x0.0";

    internal Text? _increaseText;
    internal Text? _priceText;
    internal GameObject? _adsPanel;

    private readonly Action _onBtnClick;
    private readonly Action<long> _moneyChanged;
    private Action? _successUpgrade;
    private long _targetPrice;
    private bool _hasMoney;
    private int _version;

    protected UpgradeButton()
    {
        _onBtnClick = OnBtnClick;
        _moneyChanged = KeySave_OnMoneyChanged;
    }

    internal long TargetPrice => _targetPrice;

    internal bool HasMoney => _hasMoney;

    public int TooltipVersion => _version;

    protected abstract Analytics.UpgadeType UpgradeType { get; }

    protected abstract long GetPrice();

    protected abstract float GetIncreaseValue();

    protected abstract int GetLevel();

    /// <summary>The multiplier the upgrade gives at <paramref name="level"/>.</summary>
    protected abstract float GetIncreaseValueAt(int level);

    /// <summary>The tooltip's first line: the upgrade's name and what it does.</summary>
    protected abstract string Purpose { get; }

    /// <summary>What the upgrade does, its multiplier now and after the next level, and that level's exact price.</summary>
    public void WriteTooltip(StringBuilder text)
    {
        var next = GetIncreaseValueAt(Saturating.Add(GetLevel(), 1));
        text.Append(Purpose);
        text.Append(CultureInfo.InvariantCulture, $"\n{GetIncreaseValue().ToString(IncreaseFormat, CultureInfo.InvariantCulture)} now, {next.ToString(IncreaseFormat, CultureInfo.InvariantCulture)} after +1 level");
        text.Append(CultureInfo.InvariantCulture, $"\nPrice: ${_targetPrice:N0}");
        if (!_hasMoney)
        {
            text.Append("\nShort of money: an ad buys +1");
        }
    }

    /// <summary>Carries out a purchase already paid for; a subclass stores its new level and modifier first, then runs this.</summary>
    protected virtual void SuccessUpgrade()
    {
        // Saved at once, whether paid with money or granted for a rewarded ad: the new level and
        // what was paid for it reach the disk together, before anything else can end the run.
        KeySave.SaveGame();
        UpdatePrice();
        UpdateBuyable();
        SoundManager.Instance?.PlayLevelUp();
        ClickManager.Click();
        Analytics.BuyUpgrade(UpgradeType, GetLevel());

        // A reward granted after the scene has gone has no button left to animate.
        if (!IsDestroyed)
        {
            ShopPunch.Play(Transform);
        }
    }

    protected override void Awake()
    {
        // Bound here rather than in the constructor so the reward callback runs the subclass's override.
        _successUpgrade = SuccessUpgrade;
        GameObject.GetComponent<Button>()?.AddListener(_onBtnClick);
        KeySave.OnMoneyChanged += _moneyChanged;
        UpdatePrice();
        UpdateBuyable();
    }

    protected override void OnDestroy() => KeySave.OnMoneyChanged -= _moneyChanged;

    private void KeySave_OnMoneyChanged(long count) => UpdateBuyable();

    private void UpdatePrice()
    {
        _targetPrice = GetPrice();
        if (_priceText is not null)
        {
            _priceText.Value = _targetPrice.ToCurrency();
        }

        if (_increaseText is not null)
        {
            // The multiplier reads with a dot in every language, like the amounts beside it.
            _increaseText.Value = GetIncreaseValue().ToString(IncreaseFormat, CultureInfo.InvariantCulture);
        }
    }

    private void UpdateBuyable()
    {
        _hasMoney = KeySave.Money >= _targetPrice;
        _adsPanel?.SetActive(!_hasMoney);
        _version++;
    }

    /// <summary>A key's purchase: what a click does when the money is there; short of money it does nothing rather than open an ad.</summary>
    internal bool TryBuyWithMoney()
    {
        if (!_hasMoney || !GameObject.ActiveInHierarchy)
        {
            return false;
        }

        BuyWithMoney();
        return true;
    }

    private void OnBtnClick()
    {
        if (_hasMoney)
        {
            BuyWithMoney();
            return;
        }

        AdsManager.ShowRewardedAd(_successUpgrade!);
        Haptics.LightImpact();
    }

    private void BuyWithMoney()
    {
        KeySave.Money -= _targetPrice;
        SuccessUpgrade();
        AdsManager.ShowInterstitial(true);
        Haptics.LightImpact();
    }
}
