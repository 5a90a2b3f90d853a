namespace PorcelainSiege.Platform;

/// <summary>The haptics plug-in: a global on/off flag and impacts, which do nothing while it is off.</summary>
public interface IHaptics
{
    bool Enabled { get; set; }

    void Impact(HapticImpact impact);
}
