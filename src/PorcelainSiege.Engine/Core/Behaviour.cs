using System.Collections;
using PorcelainSiege.Engine.Timing;

namespace PorcelainSiege.Engine.Core;

/// <summary>A component written by the game: it can run timed routines and delayed invocations.</summary>
public abstract class Behaviour : Component
{
    /// <summary>Starts a routine owned by this component; its first pass runs before this returns.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => Routines.Stop(handle);

    public void StopAllRoutines() => Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) => Invoker.Invoke(this, methodName, delaySeconds);

    public void CancelInvoke(string methodName) => Invoker.Cancel(this, methodName);

    public void CancelInvoke() => Invoker.CancelAll(this);

    public bool IsInvoking(string methodName) => Invoker.IsPending(this, methodName);

    /// <summary>A component's routines end when its object is deactivated or destroyed.</summary>
    private protected override void OnObjectDeactivated() => Routines.StopAll(this);
}
