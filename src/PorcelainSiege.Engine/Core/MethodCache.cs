using System.Reflection;

namespace PorcelainSiege.Engine.Core;

/// <summary>
/// Calls a component's parameterless method by name, as delayed invocations and animation events
/// do. Each (class, name) pair is bound to a delegate once, so a call allocates nothing. The
/// delegate is made from the method itself rather than compiled from an expression: that would load
/// the expression compiler and generate code for every pair, costing memory and a hitch at the
/// first call of each.
/// </summary>
public static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly Dictionary<(Type Type, string Name), Action<Component>?> _cache = [];
    private static readonly MethodInfo _bindAction = typeof(MethodCache).GetMethod(nameof(BindAction), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo _bindFunc = typeof(MethodCache).GetMethod(nameof(BindFunc), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>The compiled call, or null when the class has no parameterless method of that name.</summary>
    public static Action<Component>? Find(Type type, string methodName)
    {
        if (_cache.TryGetValue((type, methodName), out var cached))
        {
            return cached;
        }

        var method = FindMethod(type, methodName);
        Action<Component>? call = null;
        if (method is not null)
        {
            var bind = method.ReturnType == typeof(void)
                ? _bindAction.MakeGenericMethod(method.DeclaringType!)
                : _bindFunc.MakeGenericMethod(method.DeclaringType!, method.ReturnType);
            call = (Action<Component>)bind.Invoke(null, [method])!;
        }

        _cache[(type, methodName)] = call;
        return call;
    }

    /// <summary>Calls the method on <paramref name="target"/>; false when it has none of that name.</summary>
    public static bool TryInvoke(Component target, string methodName)
    {
        var call = Find(target.GetType(), methodName);
        if (call is null)
        {
            return false;
        }

        call(target);
        return true;
    }

    /// <summary>An open delegate over the declaring class (virtual methods still dispatch on the instance), behind one cast.</summary>
    private static Action<Component> BindAction<T>(MethodInfo method)
        where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return component => call((T)component);
    }

    /// <summary>As <see cref="BindAction{T}"/> for a method that returns a value, which the call drops.</summary>
    private static Action<Component> BindFunc<T, TResult>(MethodInfo method)
        where T : Component
    {
        var call = method.CreateDelegate<Func<T, TResult>>();
        return component => call((T)component);
    }

    private static MethodInfo? FindMethod(Type type, string methodName)
    {
        // Private methods are not inherited through reflection, so walk up the chain.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(methodName, Flags | BindingFlags.DeclaredOnly, binder: null, types: Type.EmptyTypes, modifiers: null);
            if (method is not null)
            {
                return method;
            }
        }

        return null;
    }
}
