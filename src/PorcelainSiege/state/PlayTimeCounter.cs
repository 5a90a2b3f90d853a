using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using Time = PorcelainSiege.Engine.Timing.Time;

namespace PorcelainSiege.State;

/// <summary>
/// Adds the real time the game scene runs to <see cref="PlayStatistics.PlaySeconds"/>: a whole minute
/// at a time while it runs, and the seconds left over when the game quits. A store changed only
/// once a minute leaves a short visit (to the mini-game, say) without a write of its own; a crash
/// loses at most the minute under way.
/// </summary>
public sealed class PlayTimeCounter : Behaviour, IFrameUpdate
{
    public const double StoreEverySeconds = 60d;

    private readonly Action _quitting;
    private double _uncountedSeconds;

    public PlayTimeCounter() => _quitting = CountWholeSeconds;

    public void Update()
    {
        _uncountedSeconds += Time.UnscaledDeltaTime;
        if (_uncountedSeconds >= StoreEverySeconds)
        {
            CountWholeSeconds();
        }
    }

    protected override void OnEnable() => Application.Quitting += _quitting;

    protected override void OnDisable() => Application.Quitting -= _quitting;

    private void CountWholeSeconds()
    {
        var whole = (long)_uncountedSeconds;
        if (whole > 0)
        {
            _uncountedSeconds -= whole;
            PlayStatistics.AddPlaySeconds(whole);
        }
    }
}
