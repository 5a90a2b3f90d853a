/*
 * Tells the current IHaptics which impact Haptics wants played.
 */
namespace PorcelainSiege.Platform;

public enum HapticImpact
{
    Light,
    Medium,
}
