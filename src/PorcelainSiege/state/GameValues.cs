namespace PorcelainSiege.State;

/// <summary>
/// Run-time combat modifiers. The power and income modifiers come from the saved upgrade levels at
/// first use; the power-up and rage flags start false at every launch and are never saved.
/// </summary>
public static class GameValues
{
    private static bool _initialised;
    private static float _powerModifier = 1f;
    private static float _incomeModifier = 1f;
    private static bool _powerUpBonusActivated;
    private static bool _rageIsActivated;

    public static event Action<bool>? RageModeActiveChanged;

    /// <summary>Multiplies every cameraman hit.</summary>
    public static float PowerModifier
    {
        get
        {
            EnsureInitialised();
            return _powerModifier;
        }

        set
        {
            EnsureInitialised();
            _powerModifier = value;
        }
    }

    /// <summary>Multiplies every toilet payout.</summary>
    public static float IncomeModifier
    {
        get
        {
            EnsureInitialised();
            return _incomeModifier;
        }

        set
        {
            EnsureInitialised();
            _incomeModifier = value;
        }
    }

    /// <summary>True while the double-damage power-up runs.</summary>
    public static bool PowerUpBonusActivated
    {
        get
        {
            EnsureInitialised();
            return _powerUpBonusActivated;
        }

        set
        {
            EnsureInitialised();
            _powerUpBonusActivated = value;
        }
    }

    public static bool RageIsActivated
    {
        get
        {
            EnsureInitialised();
            return _rageIsActivated;
        }
    }

    /// <summary>Raises the event even when rage is already on.</summary>
    public static void ActivateRageMode()
    {
        EnsureInitialised();
        _rageIsActivated = true;
        RageModeActiveChanged?.Invoke(true);
    }

    public static void DeactivateRageMode()
    {
        EnsureInitialised();
        _rageIsActivated = false;
        RageModeActiveChanged?.Invoke(false);
    }

    /// <summary>Forgets everything, handlers included, so the next use initialises again from the store.</summary>
    internal static void ResetForTests()
    {
        _initialised = false;
        _powerModifier = 1f;
        _incomeModifier = 1f;
        _powerUpBonusActivated = false;
        _rageIsActivated = false;
        RageModeActiveChanged = null;
    }

    private static void EnsureInitialised()
    {
        if (_initialised)
        {
            return;
        }

        _initialised = true;
        _powerUpBonusActivated = false;
        _rageIsActivated = false;
        _powerModifier = BalanceValues.GetPowerModifier(KeySave.GetInt(KeySave.powerModifierLevel));
        _incomeModifier = BalanceValues.GetIncomeModifier(KeySave.GetInt(KeySave.incomeModifierLevel));
    }
}
