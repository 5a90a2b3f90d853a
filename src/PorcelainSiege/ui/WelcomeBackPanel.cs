using System.Globalization;
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Tweening;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Rewards;
using PorcelainSiege.Services;
using PorcelainSiege.State;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.UI;

/// <summary>
/// The "Welcome back" panel. Its creation credits the time away (see <see cref="OfflineEarnings"/>);
/// while a grant is pending it says how long the player was away, what the squad destroyed, the
/// levels gained and the coins earned, and offers "Collect" and "Collect ×2". The double comes
/// with a rewarded ad watched to the end; until then the single collect stays on offer.
/// </summary>
public sealed class WelcomeBackPanel : Behaviour
{
    public const string Title = "Welcome back";
    public const string CollectLabel = "Collect";
    public const string CollectTwiceLabel = "Collect ×2";
    public const string NoAdNotice = "No ad is ready right now.";

    /// <summary>What the rewarded ad multiplies the coins by.</summary>
    public const int RewardedMultiplier = 2;

    /// <summary>Real seconds the panel takes to pop in.</summary>
    public const float PopInSeconds = 0.25f;

    /// <summary>Each unit's hit rhythm by cameraman id, for the estimate.</summary>
    internal UnitRhythm[] _rhythms = [];

    internal GameObject? _panel;
    internal Transform? _window;
    internal Text? _awayText;
    internal Text? _creditText;
    internal Text? _toiletsText;
    internal Text? _levelsText;
    internal Text? _coinsText;
    internal Text? _noticeText;
    internal Button? _collect;
    internal Button? _collectTwice;

    private readonly Action _collectTwiceEarned;

    public WelcomeBackPanel() => _collectTwiceEarned = CollectTwiceEarned;

    public bool IsOpen => _panel is { ActiveSelf: true };

    /// <summary>"3 h 05 min", "12 min", "2 d 4 h": how long the player was away.</summary>
    public static string AwayText(int seconds)
    {
        var time = TimeSpan.FromSeconds(Math.Max(seconds, 0));
        var text = time.TotalDays >= 1
            ? ((int)time.TotalDays).ToString(CultureInfo.InvariantCulture) + " d " + time.Hours.ToString(CultureInfo.InvariantCulture) + " h"
            : time.TotalHours >= 1
                ? time.Hours.ToString(CultureInfo.InvariantCulture) + " h " + time.Minutes.ToString("00", CultureInfo.InvariantCulture) + " min"
                : time.Minutes.ToString(CultureInfo.InvariantCulture) + " min";
        return text;
    }

    public void Collect() => Apply(1);

    /// <summary>Offers the rewarded ad; its reward collects twice the coins. Without an ad ready the panel says so and stays.</summary>
    public void CollectTwice()
    {
        if (!IsOpen)
        {
            return;
        }

        if (!AdsManager.RewardedIsReady)
        {
            _noticeText?.Value = NoAdNotice;
            return;
        }

        AdsManager.ShowRewardedAd(_collectTwiceEarned);
    }

    protected override void Awake()
    {
        _collect?.AddListener(Collect);
        _collectTwice?.AddListener(CollectTwice);
        if (OfflineEarnings.Start(_rhythms) is { } grant)
        {
            Show(grant);
        }
        else
        {
            _panel?.SetActive(false);
        }
    }

    private void Show(OfflineGrant grant)
    {
        _awayText?.Value = "You were away " + AwayText(grant.AwaySeconds);
        _creditText?.Value = grant.AwaySeconds > OfflineEarnings.MaxCredited.TotalSeconds
            ? "Your squad fights alone for up to " + OfflineEarnings.MaxCredited.TotalHours.ToString(CultureInfo.InvariantCulture) + " h"
            : "";
        _toiletsText?.Value = grant.Toilets.ToUI() + (grant.Toilets == 1 ? " toilet destroyed" : " toilets destroyed");
        _levelsText?.Value = grant.LevelsGained.ToUI() + (grant.LevelsGained == 1 ? " level gained" : " levels gained");
        _coinsText?.Value = "+" + grant.Coins.ToUI();
        _noticeText?.Value = "";
        if (_panel is null)
        {
            return;
        }

        _panel.SetActive(true);
        var window = _window ?? _panel.Transform;
        window.LocalScale = new Vector3(SettingsPopup.HiddenScale);
        window.ScaleTo(1f, PopInSeconds).SetEase(Ease.OutBack).SetRealTime();
    }

    /// <summary>The reward arrives a few frames after the ad; a grant collected meanwhile is not collected twice.</summary>
    private void CollectTwiceEarned() => Apply(RewardedMultiplier);

    private void Apply(int multiplier)
    {
        if (OfflineEarnings.Collect(multiplier, out var level, out var stageInLevel))
        {
            ToiletManager.Instance?.SkipTo(level, stageInLevel);
        }

        _panel?.SetActive(false);
    }
}
