using PorcelainSiege.Engine.Diagnostics;

namespace PorcelainSiege.State;

/// <summary>
/// The balance formulas: base × factor^level evaluated in single precision and truncated toward
/// zero, so large values keep only 24 significant bits. Results past the 64-bit range saturate.
/// </summary>
public static class BalanceValues
{
    public const int StartBonusesFromCameraman1Level = 5;
    public const float BonusesPreviewDelay = 30f;
    public const float SpeakerwomanDamageModifier = 4f;
    public const float SpeakerwomanPreviewTime = 30f;
    public const float SpeakerwomanEffectTime = 30f;
    public const float RageMultiplier = 3f;
    public const float RagePreviewTime = 20f;
    public const float RageEffectTime = 30f;
    public const float AutoclickEffectTime = 60f;
    public const float PowerUpMultiplier = 2f;
    public const float PowerUpEffectTime = 30f;

    // 2^63 is exact in single precision; every float at or above it lies outside the signed 64-bit range.
    private const float FirstFloatPastInt64 = 9.223372036854775808E18f;

    private static readonly int _toiletBaseHP = 18;
    private static readonly float _toiletHPKoeff = 1.7f;
    private static readonly int _toiletBaseAddMoney = 10;
    private static readonly float _toiletAddMoneyKoeff = 1.35f;
    private static readonly long[] _cameramanBasePrices = [5, 150, 1000, 3000, 12000, 60000, 300000, 1200000];
    private static readonly float _cameramanPriceKoeff = 1.25f;
    private static readonly long[] _cameramanBaseDamages = [1, 19, 78, 295, 769, 3423, 13267, 38509];
    private static readonly float _cameramanDamageKoeff = 1.08f;
    private static readonly int _powerModifierBasePrice = 150;
    private static readonly float _powerModifierPriceKoeff = 1.5f;
    private static readonly int _incomeModifierBasePrice = 150;
    private static readonly float _incomeModifierPriceKoeff = 1.5f;

    // From level 5 on the toilet's hit points follow a curve of their own.
    private static readonly int _lateToiletBaseHP = 15;
    private static readonly float _lateToiletHPKoeff = 1.6f;
    private static readonly int _lateToiletFromLevel = 5;

    // The first cameraman's damage grows by one per level up to this level.
    private static readonly int _firstCameramanLinearDamageLevels = 50;

    public static long GetToiletHealth(int level) => level < _lateToiletFromLevel
        ? Exponential(_toiletBaseHP, _toiletHPKoeff, level)
        : Exponential(_lateToiletBaseHP, _lateToiletHPKoeff, level);

    /// <summary>One toilet's payout before the income modifier; logged once per destroyed toilet.</summary>
    public static long GetToiletMoney(int level)
    {
        var money = ToiletMoneyUnlogged(level);
        Log.Info(money.ToString());
        return money;
    }

    /// <summary>The payout of <see cref="GetToiletMoney"/> without its log line, for estimates of toilets that are not destroyed in play.</summary>
    internal static long ToiletMoneyUnlogged(int level) => Exponential(_toiletBaseAddMoney, _toiletAddMoneyKoeff, level);

    public static long GetCameramanPrice(int id, int level) => Exponential(_cameramanBasePrices[id], _cameramanPriceKoeff, level);

    /// <summary>Damage per second of weighted attack time.</summary>
    public static long GetCameramanDamage(int id, int level) => id == 0 && level < _firstCameramanLinearDamageLevels
        ? level
        : Exponential(_cameramanBaseDamages[id], _cameramanDamageKoeff, level);

    public static long GetPowerModifierPrice(int level) => Exponential(_powerModifierBasePrice, _powerModifierPriceKoeff, level);

    public static long GetIncomeModifierPrice(int level) => Exponential(_incomeModifierBasePrice, _incomeModifierPriceKoeff, level);

    public static float GetPowerModifier(int level) => 1f + (level * 0.1f);

    public static float GetIncomeModifier(int level) => 1f + (level * 0.1f);

    private static long Exponential(long baseValue, float factor, int level)
    {
        // Rounded once from double: MathF.Pow is off by one unit in the last place for some levels (1.08^128).
        var power = (float)Math.Pow(factor, level);
        var value = power * (float)baseValue;
        return ToInt64Saturated(value);
    }

    private static long ToInt64Saturated(float value)
    {
        if (float.IsNaN(value))
        {
            return 0;
        }

        if (value >= FirstFloatPastInt64)
        {
            return long.MaxValue;
        }

        return value <= -FirstFloatPastInt64 ? long.MinValue : (long)value;
    }
}
