namespace PorcelainSiege.Platform;

/// <summary>
/// The analytics SDK as the game uses it. Reports are fire-and-forget: an SDK never throws into
/// the game, and reports made before <see cref="Initialize"/> are dropped, as a phone SDK drops them.
/// </summary>
public interface IAnalyticsSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts a session; a second call does nothing.</summary>
    void Initialize();

    void ProgressionEvent(ProgressionStatus status, string level1);

    void ProgressionEvent(ProgressionStatus status, string level1, string level2);

    void DesignEvent(string eventName);

    void DesignEvent(string eventName, float value);
}
