using PorcelainSiege.Bonuses;
using PorcelainSiege.Engine.Core;

namespace PorcelainSiege.Scenes;

/// <summary>
/// The bonus rotation of the game scene: the manager and its bonuses in the order they are
/// offered (rage, speakerwoman, autoclick, power-up).
/// </summary>
internal static class GameBonuses
{
    public static BonusManager Build(HudArt art)
    {
        var speakerwoman = GameSpeakerwoman.Build(art);
        var manager = new GameObject("Bonus Manager").AddComponent<BonusManager>();
        manager._bonuses = [speakerwoman];
        return manager;
    }
}
