namespace PorcelainSiege.Engine.Hosting;

/// <summary>What the platform tells the game about the application itself: focus, and that it is quitting.</summary>
public static class Application
{
    public static bool IsFocused { get; private set; } = true;

    /// <summary>Raised with the new state when the window gains or loses focus.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Raised once when the host shuts down, before the scene is unloaded and the settings store closes.</summary>
    public static event Action? Quitting;

    /// <summary>Called by the platform layer; a repeat of the current state is ignored.</summary>
    public static void SetFocused(bool focused)
    {
        if (focused == IsFocused)
        {
            return;
        }

        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    internal static void RaiseQuitting() => Quitting?.Invoke();

    internal static void Reset()
    {
        IsFocused = true;
        FocusChanged = null;
        Quitting = null;
    }
}
