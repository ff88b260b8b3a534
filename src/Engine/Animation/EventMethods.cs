using System.Globalization;
using System.Reflection;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Animation;

/// <summary>
/// Calls a method by name on every component of a node that has one taking no argument or one argument the
/// event's value converts to (int, float, string, bool or an object).
/// </summary>
static class EventMethods
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly Dictionary<(Type, string), MethodInfo?> cache = new();
    static readonly Lock gate = new();

    /// <summary>Returns how many components received the call.</summary>
    public static int Invoke(Node node, string method, object? argument)
    {
        int received = 0;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var m = Find(c.GetType(), method);
            if (m == null) continue;
            var ps = m.GetParameters();
            m.Invoke(c, ps.Length == 0 ? null : [Convert(argument, ps[0].ParameterType)]);
            received++;
        }
        return received;
    }

    static MethodInfo? Find(Type type, string name)
    {
        lock (gate)
        {
            if (cache.TryGetValue((type, name), out var found)) return found;
            found = null;
            for (var t = type; t != null && found == null; t = t.BaseType)
                found = t.GetMethods(Flags | BindingFlags.DeclaredOnly)
                    .FirstOrDefault(m => m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition);
            cache[(type, name)] = found;
            return found;
        }
    }

    static object? Convert(object? value, Type to)
    {
        if (value == null) return to.IsValueType ? Activator.CreateInstance(to) : null;
        if (to.IsInstanceOfType(value)) return value;
        return System.Convert.ChangeType(value, to, CultureInfo.InvariantCulture);
    }
}
