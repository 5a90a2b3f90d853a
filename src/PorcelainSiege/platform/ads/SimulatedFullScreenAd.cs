namespace PorcelainSiege.Platform.Ads;

/// <summary>
/// A loaded full-screen ad of the simulated network. Shown once: on its first frame on screen it
/// opens, records an impression and pays; its countdown runs on real time; a press on it is a
/// click; once allowed, the close button takes it off the screen.
/// </summary>
public abstract class SimulatedFullScreenAd : IFullScreenAd
{
    private readonly SimulatedAdNetwork _network;
    private readonly ResponseInfo _responseInfo;
    private bool _opened;
    private bool _clicked;

    private protected SimulatedFullScreenAd(SimulatedAdNetwork network, ResponseInfo responseInfo, float seconds, float closableAfterSeconds)
    {
        _network = network;
        _responseInfo = responseInfo;
        Seconds = seconds;
        ClosableAfterSeconds = closableAfterSeconds;
    }

    public event Action<AdValue>? OnAdPaid;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>Length of the countdown in seconds.</summary>
    public float Seconds { get; }

    public float ClosableAfterSeconds { get; }

    /// <summary>Seconds of real time on screen since it opened.</summary>
    public float Elapsed { get; private set; }

    public float Remaining => Math.Max(0f, Seconds - Elapsed);

    public bool WasShown { get; private set; }

    public bool IsShowing => _network.Showing == this;

    public bool IsDestroyed { get; private set; }

    public bool IsCountdownOver => Elapsed >= Seconds;

    public bool CanClose => IsShowing && _opened && Elapsed >= ClosableAfterSeconds;

    /// <summary>The card's title.</summary>
    public abstract string Title { get; }

    /// <summary>What the card says under its title.</summary>
    public abstract string Description { get; }

    public bool CanShowAd() => !WasShown && !IsDestroyed;

    /// <summary>Forgets the ad; one still on the screen leaves it without a closed event.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        _network.Dismiss(this);
    }

    public ResponseInfo GetResponseInfo() => _responseInfo;

    /// <summary>The viewer pressed the ad itself: one click is reported per showing.</summary>
    public void Click()
    {
        if (!IsShowing || _clicked)
        {
            return;
        }

        _clicked = true;
        OnAdClicked?.Invoke();
    }

    /// <summary>The close button: false while closing is not allowed yet.</summary>
    public bool Close()
    {
        if (!CanClose)
        {
            return false;
        }

        _network.Dismiss(this);
        OnAdFullScreenContentClosed?.Invoke();
        return true;
    }

    /// <summary>The countdown's label for <paramref name="wholeSeconds"/> left (0 once it is over).</summary>
    public abstract string CountdownText(int wholeSeconds);

    /// <summary>One frame on screen, from the overlay's frame update.</summary>
    internal void Advance(float realDeltaSeconds)
    {
        if (!IsShowing)
        {
            return;
        }

        if (!_opened)
        {
            // The frame it first appears on: the countdown starts from here.
            _opened = true;
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(new AdValue(PaidMicros, SimulatedAdNetwork.CurrencyCode));
            return;
        }

        var wasOver = IsCountdownOver;
        Elapsed += realDeltaSeconds;
        if (!wasOver && IsCountdownOver)
        {
            OnCountdownOver();
        }
    }

    private protected abstract long PaidMicros { get; }

    /// <summary>Puts the ad on the screen, or reports why it cannot open.</summary>
    private protected void Present()
    {
        AdError? error;
        if (!CanShowAd())
        {
            error = new AdError(SimulatedAdNetwork.AlreadyShownErrorCode, "The ad has already been shown or was destroyed.");
        }
        else if (_network.TryPresent(this, out error))
        {
            WasShown = true;
            return;
        }

        OnAdFullScreenContentFailed?.Invoke(error!);
    }

    private protected virtual void OnCountdownOver()
    {
    }
}
