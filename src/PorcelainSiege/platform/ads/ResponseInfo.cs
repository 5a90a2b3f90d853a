namespace PorcelainSiege.Platform.Ads;

/// <summary>Who answered a load; <see cref="ToString"/> is the text the log gets.</summary>
public sealed class ResponseInfo(string responseId, string adapterName, string adUnitId)
{
    public string ResponseId { get; } = responseId;

    public string AdapterName { get; } = adapterName;

    public string AdUnitId { get; } = adUnitId;

    public override string ToString() => $"{{ ResponseId: {ResponseId}, Adapter: {AdapterName}, AdUnit: {AdUnitId} }}";
}
