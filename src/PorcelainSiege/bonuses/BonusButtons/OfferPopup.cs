using System.Globalization;
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Tweening;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Services;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.Bonuses.BonusButtons;

/// <summary>
/// The offer of a bonus: its duration, a close choice and an accept choice that plays a rewarded
/// ad. It stays open while the ad is asked for and shown, and closes only when the ad has paid.
/// </summary>
public sealed class OfferPopup : Behaviour
{
    private const float OpenSeconds = 0.5f;

    internal Transform? _panel;
    internal Button? _closeButton;
    internal Button? _activateButton;
    internal Text? _timeText;

    private Action? _activateAction;
    private Action? _closeAction;
    private Action? _activate;

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>Open with <paramref name="activateAction"/> as what accepting does.</summary>
    public bool IsOffering(Action activateAction) => IsOpen && _activateAction == activateAction;

    /// <summary>Closes without running the close action: the offer was taken up some other way.</summary>
    public void Dismiss() => GameObject.SetActive(false);

    public void Open(Action activateAction, Action closeAction, float time)
    {
        _activateAction = activateAction;
        _closeAction = closeAction;
        GameObject.SetActive(true);
        _panel!.KillTweens();
        _panel!.LocalScale = Vector3.Zero;
        _panel.ScaleTo(Vector3.One, OpenSeconds).SetEase(Ease.OutBack);
        _timeText!.Value = time.ToString(BonusButton.SecondsFormat, CultureInfo.InvariantCulture);
    }

    protected override void Awake()
    {
        _activate = Activate;
        _closeButton!.AddListener(OnClose_BtnClick);
        _activateButton!.AddListener(OnActivate_BtnClick);
    }

    private void OnClose_BtnClick()
    {
        GameObject.SetActive(false);
        _closeAction?.Invoke();
    }

    private void OnActivate_BtnClick() => AdsManager.ShowRewardedAd(_activate!);

    private void Activate()
    {
        GameObject.SetActive(false);
        _activateAction?.Invoke();
    }
}
