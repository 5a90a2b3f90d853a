using System.Globalization;
using PorcelainSiege.Platform;

namespace PorcelainSiege.Tests.Game.Shop;

/// <summary>Writes each design report into the shared journal, so its place among the other effects shows.</summary>
internal sealed class JournalAnalyticsSdk(List<string> journal) : IAnalyticsSdk
{
    public bool IsInitialized => true;

    public void Initialize()
    {
    }

    public void ProgressionEvent(ProgressionStatus status, string level1) => journal.Add("progress " + level1);

    public void ProgressionEvent(ProgressionStatus status, string level1, string level2) => journal.Add("progress " + level1 + " " + level2);

    public void DesignEvent(string eventName) => journal.Add("analytics " + eventName);

    public void DesignEvent(string eventName, float value) => journal.Add("analytics " + eventName + " " + value.ToString(CultureInfo.InvariantCulture));
}
