using System.Globalization;
using PorcelainSiege.Platform;

namespace PorcelainSiege.Services;

/// <summary>
/// The milestones the game reports: destroyed toilets, completed levels, cameraman and upgrade
/// purchases, and bonuses used. It keeps no state; reports go to <see cref="AnalyticsSdk.Current"/>.
/// </summary>
public static class Analytics
{
    /// <summary>The upgrades; each name ends a "buy_upgrade_" event exactly as written.</summary>
    public enum UpgadeType
    {
        power = 0,
        income = 1,
    }

    /// <summary>The bonuses; each name ends a "use_booster_" event exactly as written.</summary>
    public enum BoosterType
    {
        rage = 0,
        speakerwoman = 1,
        autoclick = 2,
        damage_x2 = 3,
    }

    /// <summary>Level and stage as the player counts them, from 1.</summary>
    public static void DestroyToilet(int level, int stageInLevel) =>
        AnalyticsSdk.Current.ProgressionEvent(ProgressionStatus.Complete, "level_" + Number(level), "stage_" + Number(stageInLevel));

    /// <summary>The completed level's number counted from 1 (the new level index).</summary>
    public static void CompleteLevel(int level) => AnalyticsSdk.Current.ProgressionEvent(ProgressionStatus.Complete, "level_" + Number(level));

    /// <summary>The cameraman's id 0-7 and its level after the purchase.</summary>
    public static void UpgadeCameraman(int id, int level) => AnalyticsSdk.Current.DesignEvent("cameraman_upgrade_" + Number(id), level);

    /// <summary>The upgrade and its level after the purchase.</summary>
    public static void BuyUpgrade(UpgadeType upgadeType, int level) => AnalyticsSdk.Current.DesignEvent(BuyUpgradeName(upgadeType), level);

    public static void UseBooster(BoosterType boosterType) => AnalyticsSdk.Current.DesignEvent(UseBoosterName(boosterType));

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    // Spelled out so that a report builds no text from the enumeration at run time.
    private static string BuyUpgradeName(UpgadeType upgadeType) => upgadeType switch
    {
        UpgadeType.power => "buy_upgrade_power",
        UpgadeType.income => "buy_upgrade_income",
        _ => "buy_upgrade_" + upgadeType,
    };

    private static string UseBoosterName(BoosterType boosterType) => boosterType switch
    {
        BoosterType.rage => "use_booster_rage",
        BoosterType.speakerwoman => "use_booster_speakerwoman",
        BoosterType.autoclick => "use_booster_autoclick",
        BoosterType.damage_x2 => "use_booster_damage_x2",
        _ => "use_booster_" + boosterType,
    };
}
