using PorcelainSiege.Content;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Timing;

namespace PorcelainSiege.Tests.Game.Models;

/// <summary>Stands where the unit's animator relay goes and writes down every animation event it receives, with the game time.</summary>
internal sealed class AttackRecorder : Component
{
    public List<(double Time, string Name)> Calls { get; } = [];

    public int Count(string name)
    {
        var count = 0;
        foreach (var call in Calls)
        {
            if (call.Name == name)
            {
                count++;
            }
        }

        return count;
    }

    public void ApplyAttack() => Calls.Add((Time.GameTime, CameramanClips.ApplyAttack));

    public void ApplyMeleeAttack() => Calls.Add((Time.GameTime, CameramanClips.ApplyMeleeAttack));

    public void ApplyShootAttack() => Calls.Add((Time.GameTime, CameramanClips.ApplyShootAttack));

    public void StopAttack() => Calls.Add((Time.GameTime, CameramanClips.StopAttack));
}
