/*
 * Works out from a type, by reflection, how its values are saved, and refuses types that would not
 * survive the trip. FieldShape.For is the way in: it returns the cached shape or has Build
 * classify the type, which also fetches the element shape of a list or array. An object's fields
 * are resolved later, when Fields is first read: BuildFields makes a FieldSlot for each field, and
 * each slot calls For on its own field type. An unsupported field is therefore reported when its
 * owner's Fields are first used, not when the owner's shape is made.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Mellowfen.Engine.Storage;

internal enum ValueKind
{
    Bool, String, Byte, SByte, Int16, UInt16, Int32, UInt32, Int64, UInt64, Single, Double, Enum, Object, List, Array,
}

/// <summary>How one field type is written and read. Built once per type and cached.</summary>
internal sealed class FieldShape
{
    /// <summary>
    /// A type that Build refuses is not stored, so asking for it again throws again. Threads that
    /// race on a new type may both run Build, but they get the same stored shape.
    /// </summary>
    static readonly ConcurrentDictionary<Type, FieldShape> Cache = new();

    FieldShape(Type type, ValueKind kind, ValueKind enumBase = ValueKind.Int32, FieldShape? element = null)
    {
        Type = type;
        Kind = kind;
        // Only meaningful when Kind is Enum; other shapes carry the Int32 default.
        EnumBase = enumBase;
        Element = element;
    }

    public Type Type { get; }
    public ValueKind Kind { get; }

    /// <summary>The integer kind an enum is written as.</summary>
    public ValueKind EnumBase { get; }

    /// <summary>The element shape of a list or array.</summary>
    public FieldShape? Element { get; }

    /// <summary>
    /// Stays null until first use, which lets a class hold a list of itself: For(Node) is already
    /// cached when the slot for its List of Node asks for Node again. Filling it inside Build would
    /// recurse without end.
    /// </summary>
    FieldSlot[]? fields;
    Dictionary<string, FieldSlot>? byName;

    /// <summary>An object's fields: base class first, each class in declaration order.</summary>
    public FieldSlot[] Fields => fields ??= BuildFields();

    /// <summary>
    /// Matches case exactly and gives null for an unknown name. ToDictionary meets no duplicate
    /// keys because BuildFields has already refused them.
    /// </summary>
    public FieldSlot? FindField(string name) =>
        (byName ??= Fields.ToDictionary(f => f.Name, StringComparer.Ordinal)).GetValueOrDefault(name);

    public bool HasHooks => typeof(IFieldJsonHooks).IsAssignableFrom(Type);

    /// <summary>
    /// Also calls a private parameterless constructor, which Build accepts for saved classes.
    /// </summary>
    public object CreateInstance() => Activator.CreateInstance(Type, nonPublic: true)!;

    /// <summary>
    /// Only for shapes of kind List; an array type has no parameterless constructor to call.
    /// </summary>
    public IList CreateList() => (IList)Activator.CreateInstance(Type)!;

    public static FieldShape For(Type type) => Cache.GetOrAdd(type, Build);

    static FieldShape Build(Type type)
    {
        if (type == typeof(bool)) return new(type, ValueKind.Bool);
        if (type == typeof(string)) return new(type, ValueKind.String);
        // Must come before the Primitive test, because GetTypeCode reports an enum as its
        // underlying type and an int enum would be classed as Int32.
        if (type.IsEnum) return new(type, ValueKind.Enum, enumBase: Primitive(Enum.GetUnderlyingType(type))!.Value);
        if (Primitive(type) is { } primitive) return new(type, primitive);
        if (type.IsArray)
        {
            // int[,] is refused here, while int[][] passes as an array whose elements are arrays.
            if (type.GetArrayRank() != 1) throw Unsupported(type, "only one-dimensional arrays are saved");
            return new(type, ValueKind.Array, element: For(type.GetElementType()!));
        }
        // Only List itself matches. A class derived from it falls through and is refused below as
        // an IEnumerable.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return new(type, ValueKind.List, element: For(type.GetGenericArguments()[0]));
        // Strings, arrays and lists have returned by now, so the IEnumerable test catches the
        // other collections, such as dictionaries. IsPrimitive catches what Primitive does not
        // map, such as char and nint.
        if (type.IsPrimitive || type.IsPointer || type.IsAbstract || type.IsInterface || typeof(Delegate).IsAssignableFrom(type)
            || Nullable.GetUnderlyingType(type) != null || type == typeof(decimal) || type == typeof(object)
            || typeof(IEnumerable).IsAssignableFrom(type))
            throw Unsupported(type, "the field JSON saves numbers, bools, strings, enums, lists, arrays and plain objects");
        // Structs are exempt because they can be created without declaring such a constructor.
        if (!type.IsValueType && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
            throw Unsupported(type, "a saved class needs a parameterless constructor");
        // A struct without saved fields (DateTime, Guid...) would be written as {} and lose its value.
        if (type.IsValueType && !SavedFields(type).Any())
            throw Unsupported(type, "it has no public or [Serialized] fields, so its value would be lost");
        var shape = new FieldShape(type, ValueKind.Object);
        // Runs before the shape is returned, so a class that nests itself never enters the cache.
        CheckNoSelfNesting(type, []);
        return shape;
    }

    static ValueKind? Primitive(Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.Byte => ValueKind.Byte,
        TypeCode.SByte => ValueKind.SByte,
        TypeCode.Int16 => ValueKind.Int16,
        TypeCode.UInt16 => ValueKind.UInt16,
        TypeCode.Int32 => ValueKind.Int32,
        TypeCode.UInt32 => ValueKind.UInt32,
        TypeCode.Int64 => ValueKind.Int64,
        TypeCode.UInt64 => ValueKind.UInt64,
        TypeCode.Single => ValueKind.Single,
        TypeCode.Double => ValueKind.Double,
        _ => null,
    };

    /// <summary>
    /// A missing nested object is written as a fresh one, so a class that holds itself directly
    /// (not through a list) would never finish writing.
    /// </summary>
    static void CheckNoSelfNesting(Type type, HashSet<Type> path)
    {
        // The path holds only the types between the start and this one. If A has a field of type B
        // and B has one of type A, the path is A, B when A comes up again, and Add returns false.
        if (!path.Add(type)) throw Unsupported(type, "it contains itself through nested object fields");
        foreach (var field in SavedFields(type))
        {
            var fieldType = field.FieldType;
            // These end the chain: a null list or array is written as [], so no fresh object is
            // created behind it.
            if (fieldType == typeof(string) || fieldType.IsPrimitive || fieldType.IsEnum || fieldType.IsArray
                || (fieldType.IsGenericType && fieldType.GetGenericTypeDefinition() == typeof(List<>)))
                continue;
            CheckNoSelfNesting(fieldType, path);
        }
        // Taking the type off again lets it appear side by side. A class with two Point fields is
        // fine; without this the second would look like a cycle.
        path.Remove(type);
    }

    FieldSlot[] BuildFields()
    {
        var result = new List<FieldSlot>();
        foreach (var field in SavedFields(Type))
        {
            var slot = new FieldSlot(field);
            // A derived class can declare a field with the same name as one in its base. Both
            // would land in one JSON object under one name, so the type is refused.
            if (result.Any(s => s.Name == slot.Name))
                throw Unsupported(Type, $"two saved fields are named \"{slot.Name}\"");
            result.Add(slot);
        }
        return [.. result];
    }

    /// <summary>Public fields not marked NonSerialized and [Serialized] non-public ones, base class first.</summary>
    internal static IEnumerable<FieldInfo> SavedFields(Type type)
    {
        // The loop pushes the derived class first and a stack is enumerated from the top, so the
        // base class comes out first.
        var chain = new Stack<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Push(t);
        foreach (var t in chain)
        {
            // DeclaredOnly yields each field once, at the class that declares it, which is also
            // the only place where a base class's private fields show up. Reflection promises no
            // order, hence the sort by token.
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken);
            foreach (var field in declared)
            {
                bool saved = field.IsPublic
                    ? !field.IsDefined(typeof(NonSerializedAttribute), false)
                    : field.IsDefined(typeof(SerializedAttribute), false);
                if (saved) yield return field;
            }
        }
    }

    static NotSupportedException Unsupported(Type type, string why) =>
        new($"{type.FullName} cannot be saved as field JSON: {why}.");
}

/// <summary>One saved field of an object.</summary>
internal sealed class FieldSlot
{
    public FieldSlot(FieldInfo field)
    {
        Info = field;
        // For a property named Score the closing angle bracket of the backing field's name is at
        // index 6, so characters 1 to 5 are taken.
        Name = JsonName(field.Name);
        // Escaped once here and then written as it stands, so it needs the same encoder as the
        // writer's options.
        EncodedName = JsonEncodedText.Encode(Name, FieldJsonEncoder.Instance);
        try
        {
            Shape = FieldShape.For(field.FieldType);
        }
        catch (NotSupportedException e)
        {
            // The inner message knows only the type, so the owner and field are added to show
            // where to look.
            throw new NotSupportedException($"Field {field.DeclaringType?.Name}.{field.Name}: {e.Message} Mark it [NonSerialized] if it is not meant to be saved.", e);
        }
    }

    public FieldInfo Info { get; }
    public string Name { get; }
    public JsonEncodedText EncodedName { get; }
    public FieldShape Shape { get; }

    /// <summary>An auto-property's backing field marked [field: Serialized] is saved under the property's name.</summary>
    static string JsonName(string fieldName) =>
        fieldName.StartsWith('<') && fieldName.EndsWith(">k__BackingField", StringComparison.Ordinal)
            ? fieldName[1..fieldName.IndexOf('>', StringComparison.Ordinal)]
            : fieldName;
}
