namespace PorcelainSiege.Platform.Ads;

/// <summary>Why an ad could not be shown; <see cref="ToString"/> is the text the log gets.</summary>
public class AdError(int code, string message)
{
    public int Code { get; } = code;

    public string Message { get; } = message;

    public override string ToString() => $"Code {Code}: {Message}";
}
