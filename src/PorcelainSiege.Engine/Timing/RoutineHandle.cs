namespace PorcelainSiege.Engine.Timing;

/// <summary>
/// Names one run of a routine. The generation makes a handle kept past its routine's end harmless:
/// stopping it never reaches the routine that reuses the slot.
/// </summary>
public readonly record struct RoutineHandle(int Slot, int Generation)
{
    public static RoutineHandle None => default;

    public bool IsNone => Generation == 0;

    public bool IsRunning => Routines.IsRunning(this);
}
