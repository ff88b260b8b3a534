using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Mellowfen.Engine.Scene;

/// <summary>
/// Copies a component's settings onto a fresh one of the same type: its public fields and the fields marked
/// <see cref="SerializedAttribute"/>, base classes included (readonly and static fields are
/// left alone). A node or component inside the copied tree is replaced by its copy; arrays and lists are copied
/// element by element in the same way; any other object is shared.
/// </summary>
internal static class ComponentCopier
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> settingsByType = new();

    public static void CopySettings(Component from, Component to, Dictionary<object, object> copies)
    {
        foreach (var field in SettingsOf(from.GetType()))
            field.SetValue(to, Map(field.GetValue(from), copies));
    }

    static FieldInfo[] SettingsOf(Type type) => settingsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        var chain = new List<Type>();
        for (var c = t; c != null && c != typeof(Component); c = c.BaseType) chain.Add(c);
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            foreach (var field in chain[i].GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly) continue;
                if (field.IsPublic || field.IsDefined(typeof(SerializedAttribute), inherit: false)) fields.Add(field);
            }
        }
        return fields.ToArray();
    });

    static object? Map(object? value, Dictionary<object, object> copies)
    {
        switch (value)
        {
            case null:
                return null;
            case Node or Component:
                return copies.TryGetValue(value, out var copy) ? copy : value;
            case Array array:
                var newArray = (Array)array.Clone();
                for (int i = 0; i < newArray.Length; i++) newArray.SetValue(Map(array.GetValue(i), copies), i);
                return newArray;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) newList.Add(Map(item, copies));
                return newList;
            default:
                return value;
        }
    }
}
