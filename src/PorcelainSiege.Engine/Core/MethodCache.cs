using System.Linq.Expressions;
using System.Reflection;

namespace PorcelainSiege.Engine.Core;

/// <summary>
/// Calls a component's parameterless method by name, as delayed invocations and animation events
/// do. Each (class, name) pair is compiled to a delegate once, so a call allocates nothing.
/// </summary>
public static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly Dictionary<(Type Type, string Name), Action<Component>?> _cache = [];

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
            var parameter = Expression.Parameter(typeof(Component), "component");
            var body = Expression.Call(Expression.Convert(parameter, type), method);
            call = Expression.Lambda<Action<Component>>(body, parameter).Compile();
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
