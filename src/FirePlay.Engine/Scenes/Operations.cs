using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace FirePlay.Engine;

/// <summary>
/// Finds a component's operation by name, as scene bindings, delayed calls and animation events name
/// them: public or private, declared on the type or a base type, taking no argument or one. Cached.
/// </summary>
internal static class Operations
{
    private static readonly Dictionary<(Type, string, int), MethodInfo?> cache = new();

    /// <summary>The operation with exactly <paramref name="parameters"/> parameters (0 or 1), or null.</summary>
    public static MethodInfo? Find([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type, string name, int parameters)
    {
        lock (cache)
        {
            if (cache.TryGetValue((type, name, parameters), out var m)) return m;
            m = Look(type, name, parameters);
            cache[(type, name, parameters)] = m;
            return m;
        }
    }

    // Apart from Find, whose every call (a blink's delayed call, an animation event) would otherwise make this search's closure.
    private static MethodInfo? Look([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type, string name, int parameters)
    {
        MethodInfo? m = null;
        for (var t = type; t is not null && t != typeof(Component) && m is null; t = t.BaseType)
            m = t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .FirstOrDefault(x => x.Name == name && x.GetParameters().Length == parameters);
        return m;
    }

    /// <summary>The parameterless operation if there is one, else the one taking a single argument.</summary>
    public static MethodInfo? FindAny([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type, string name) => Find(type, name, 0) ?? Find(type, name, 1);
}
