using System.Collections;
using System.Globalization;
using PorcelainSiege.Bonuses.BonusButtons;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Services;
using PorcelainSiege.State;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.Bonuses;

/// <summary>
/// A bonus sold for a rewarded ad, from its offer popup or its own HUD button. While it runs, a
/// countdown in whole seconds takes the button's place; when it ends both stay hidden until the
/// next offer. Bought from the button while its offer is open, the popup stays open: taking it up
/// again there while it runs does nothing, and the popup goes when the bonus ends, so it never
/// lingers under the next offer.
/// </summary>
public abstract class BonusButton : Bonus
{
    /// <summary>Whole seconds followed by s: 60 reads 60s.</summary>
    public const string SecondsFormat = "0s";

    private static readonly WaitForSeconds _secondWait = new(1f);

    internal GameObject? _buttonPanel;
    internal GameObject? _timerPanel;
    internal Text? _timerText;
    internal OfferPopup? _offerPanel;

    private Action? _activate;
    private Action? _hidePreview;
    private bool _running;

    /// <summary>True from the activation to the finish.</summary>
    public bool IsRunning => _running;

    /// <summary>How long the bonus runs, in seconds.</summary>
    protected abstract float EffectTime { get; }

    public override void ShowPreview()
    {
        _offerPanel!.Open(_activate!, _hidePreview!, EffectTime);
        _buttonPanel!.SetActive(true);
    }

    protected override void Awake()
    {
        _activate = ActivateUnlessRunning;
        _hidePreview = HidePreview;
        _buttonPanel!.GetComponent<Button>()!.AddListener(OnBtnClick);
        _buttonPanel.SetActive(KeySave.GetCameramanLevel(0) >= BalanceValues.StartBonusesFromCameraman1Level);
        _timerPanel!.SetActive(false);
    }

    protected override void ActivateBonus()
    {
        base.ActivateBonus();
        _running = true;
        _buttonPanel!.SetActive(false);
        _timerPanel!.SetActive(true);
        Routines.Start(this, TimerAnim());
    }

    protected override void OnBonusFinish()
    {
        base.OnBonusFinish();
        _running = false;
        _buttonPanel!.SetActive(false);
        _timerPanel!.SetActive(false);
        if (_offerPanel!.IsOffering(_activate!))
        {
            _offerPanel.Dismiss();
        }
    }

    private void OnBtnClick() => AdsManager.ShowRewardedAd(_activate!);

    /// <summary>The reward of either ad: a second one while the bonus runs gives no second effect, report or countdown.</summary>
    private void ActivateUnlessRunning()
    {
        if (!_running)
        {
            ActivateBonus();
        }
    }

    private IEnumerator TimerAnim()
    {
        for (var time = EffectTime; time > 0f; time--)
        {
            _timerText!.Value = time.ToString(SecondsFormat, CultureInfo.InvariantCulture);
            yield return _secondWait;
        }

        OnBonusFinish();
    }
}
