using PorcelainSiege.Engine.Timing;

namespace PorcelainSiege.Platform;

/// <summary>
/// The desktop's haptics: a desk has no vibration motor, so impacts are recorded, and
/// <see cref="Played"/> lets a backend with a gamepad rumble it.
/// </summary>
public sealed class DesktopHaptics : IHaptics
{
    private readonly List<HapticRecord> _played = [];

    public bool Enabled { get; set; } = true;

    /// <summary>Every impact played while enabled, oldest first.</summary>
    public IReadOnlyList<HapticRecord> Impacts => _played;

    public event Action<HapticImpact>? Played;

    public void Impact(HapticImpact impact)
    {
        if (!Enabled)
        {
            return;
        }

        _played.Add(new HapticRecord(impact, Time.RealTime));
        Played?.Invoke(impact);
    }

    public void Clear() => _played.Clear();
}
