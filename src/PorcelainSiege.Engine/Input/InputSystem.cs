namespace PorcelainSiege.Engine.Input;

/// <summary>Pointers and keys for the frame, read from the input backend at the start of each frame.</summary>
public static class InputSystem
{
    internal static void BeginFrame()
    {
    }

    internal static void Reset()
    {
    }
}
