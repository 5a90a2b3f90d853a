namespace PorcelainSiege.Engine.Tweening;

/// <summary>Cached getter and setter invokers per target type, so generic float tweens need no closure.</summary>
internal static class FloatAccess<T>
    where T : class
{
    public static readonly Func<object?, Delegate, float> Get = static (target, getter) => ((Func<T, float>)getter)((T)target!);

    public static readonly Action<object?, Delegate, float> Set = static (target, setter, value) => ((Action<T, float>)setter)((T)target!, value);
}
