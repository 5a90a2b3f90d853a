/*
 * Gathers the art and sounds that the scene builders need, so that GameScene, GameHud and
 * GameBonuses take them from here. The sound properties look their clip up on each read, while the
 * two art sets are filled once and then shared. GameScene.Build calls Prepare before it creates
 * any object, then hands over its sun, floor and dust to be dressed.
 */
using System.Numerics;
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.UI;

namespace PorcelainSiege.Scenes;

/// <summary>What the scenes take from the content: colours, sounds, sprites and dressing, chosen in one place.</summary>
internal static class GameArt
{
    /// <summary>
    /// GameScene gives this clip and the flush one an AudioSource each, on the same object.
    /// </summary>
    public static AudioClip ToiletArrivalSound => GameSounds.Base;

    public static AudioClip FlushSound => GameSounds.Flush;

    public static AudioClip LevelUpSound => GameSounds.LevelUp;

    public static AudioClip UnlockSound => GameSounds.UnlockCameraman;

    public static AudioClip ClickSound => GameSounds.Click;

    /// <summary>
    /// Portraits are indexed by unit id, from 0 to UnitCount - 1; GameHud.BuildShop reads one for
    /// each shop button, so there must be at least as many portraits as buttons.
    /// </summary>
    public static HudArt Hud { get; } = new()
    {
        Pill = GameSprites.Pill,
        Panel = GameSprites.Panel,
        Badge = GameSprites.Badge,
        Frame = GameSprites.Frame,
        Ring = GameSprites.TapRing,
        Coin = GameSprites.Coin,
        StageLit = GameSprites.StageLit,
        StageDim = GameSprites.StageDim,
        Gear = GameSprites.Gear,
        Close = GameSprites.Close,
        Finger = TutorialIcons.Finger,
        FingerTip = TutorialIcons.FingerTip,
        SoundOn = GameSprites.SoundOn,
        SoundOff = GameSprites.SoundOff,
        HapticOn = GameSprites.HapticsOn,
        HapticOff = GameSprites.HapticsOff,
        Shop = new ShopButtonArt
        {
            Panel = GameSprites.Panel,
            Pill = GameSprites.Pill,
            Coin = GameSprites.Coin,
            Badge = GameSprites.Badge,
            Lock = ShopIcons.Lock,
            Damage = ShopIcons.Damage,
            Power = ShopIcons.Power,
            Income = ShopIcons.Income,
            Play = ShopIcons.Play,
        },
        Portraits = [.. Enumerable.Range(0, SquadTemplates.UnitCount).Select(ShopPortraits.Get)],
    };

    /// <summary>
    /// Pill, Panel, Badge and Close come from the same sprites as in Hud, so changing one alters
    /// both.
    /// </summary>
    public static BonusArt Bonuses { get; } = new()
    {
        Pill = GameSprites.Pill,
        Panel = GameSprites.Panel,
        Badge = GameSprites.Badge,
        Close = GameSprites.Close,
        Flame = BonusIcons.Flame,
        Autoclick = BonusIcons.Autoclick,
        PowerUp = BonusIcons.PowerUp,
    };

    /// <summary>Builds every mesh up front, so the first copy of a toilet costs no frame.</summary>
    public static void Prepare() => ContentLibrary.Prepare();

    public static void DressWorld(Light sun)
    {
        SceneDressing.ApplyRenderSettings();
        SceneDressing.DressSun(sun);
    }

    /// <summary>
    /// GameScene parents the ground's box collider to this object, so moving the floor moves the
    /// collider too.
    /// </summary>
    public static void BuildFloor(GameObject floor) => SceneDressing.BuildPlatform(floor);

    public static void DressLandingDust(ParticleSystem dust) => SceneDressing.DressLandingDust(dust);
}
