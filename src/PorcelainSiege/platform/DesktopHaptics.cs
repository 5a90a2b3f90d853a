using PorcelainSiege.Engine.Timing;

namespace PorcelainSiege.Platform;

/// <summary>
/// The desktop's haptics: a desk has no vibration motor, so impacts are recorded, and
/// <see cref="Played"/> lets a backend with a gamepad rumble it.
/// </summary>
public sealed class DesktopHaptics : IHaptics
{
    /// <summary>How many of the latest impacts are kept: a busy fight plays several a second, and a long session must not grow the list without end.</summary>
    public const int KeptImpacts = 256;

    private readonly List<HapticRecord> _played = new(KeptImpacts);

    public bool Enabled { get; set; } = true;

    /// <summary>The latest impacts played while enabled (at most <see cref="KeptImpacts"/>), oldest first.</summary>
    public IReadOnlyList<HapticRecord> Impacts => _played;

    public event Action<HapticImpact>? Played;

    public void Impact(HapticImpact impact)
    {
        if (!Enabled)
        {
            return;
        }

        if (_played.Count == KeptImpacts)
        {
            _played.RemoveAt(0);
        }

        _played.Add(new HapticRecord(impact, Time.RealTime));
        Played?.Invoke(impact);
    }

    public void Clear() => _played.Clear();
}
