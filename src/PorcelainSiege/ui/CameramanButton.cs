using System.Globalization;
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
/// unit n − 1 is bought and locked until it reaches <see cref="UnlockLevel"/>.
/// </summary>
public sealed class CameramanButton : Behaviour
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

    private readonly Action _onBtnClick;
    private readonly Action _successUpgrade;
    private readonly Action<long> _moneyChanged;
    private readonly Action<int, int> _cameramanLevelChanged;
    private long _targetPrice;
    private bool _hasMoney;
    private bool _locked;

    public CameramanButton()
    {
        _onBtnClick = OnBtnClick;
        _successUpgrade = SuccessUpgrade;
        _moneyChanged = KeySave_OnMoneyChanged;
        _cameramanLevelChanged = KeySave_OnCameramanLevelChanged;
    }

    internal long TargetPrice => _targetPrice;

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

        _targetPrice = BalanceValues.GetCameramanPrice(id, level);
        if (_priceText is not null)
        {
            _priceText.Value = _targetPrice.ToCurrency();
        }

        UpdateBuyable();
    }

    private void UpdateBuyable()
    {
        _hasMoney = KeySave.Money >= _targetPrice;
        _basePricePanel?.SetActive(_hasMoney);
        _adsPanel?.SetActive(!_hasMoney);
    }

    private void OnBtnClick()
    {
        if (_locked)
        {
            return;
        }

        if (_hasMoney)
        {
            KeySave.Money -= _targetPrice;
            SuccessUpgrade();
            AdsManager.ShowInterstitial(true);
        }
        else
        {
            AdsManager.ShowRewardedAd(_successUpgrade);
        }

        Haptics.LightImpact();
    }

    private void SuccessUpgrade()
    {
        var level = Saturating.Add(KeySave.GetCameramanLevel(_id), 1);
        KeySave.SetCameramanLevel(_id, level);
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
}
