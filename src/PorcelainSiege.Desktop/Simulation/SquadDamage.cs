using PorcelainSiege.State;

namespace PorcelainSiege.Desktop.Simulation;

/// <summary>The squad's damage per second without boost, rage or power-up: every owned unit's rate times the power modifier.</summary>
internal static class SquadDamage
{
    /// <summary>The owned units' rates summed, before the power modifier.</summary>
    public static double BaseRate()
    {
        double sum = 0;
        for (var id = 0; id < KeySave.CameramanCount; id++)
        {
            var level = KeySave.GetCameramanLevel(id);
            if (level > 0)
            {
                sum += BalanceValues.GetCameramanDamage(id, level);
            }
        }

        return sum;
    }

    public static double PerSecond() => BaseRate() * GameValues.PowerModifier;
}
