namespace PorcelainSiege.Desktop.Simulation;

/// <summary>Whether the scripted player takes the bonus offers that cost a rewarded ad.</summary>
internal enum AdChoice
{
    /// <summary>Accepts every offer and watches the ad to its end.</summary>
    Watch,

    /// <summary>Closes every offer; only the rage bonus, earned by tapping, is taken.</summary>
    Never,
}
