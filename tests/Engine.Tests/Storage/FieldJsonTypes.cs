/*
 * Plain data shapes that the field JSON tests write and read: inherited, marked and unmarked
 * fields, null members, write and read hooks, types that hold themselves, and types to be refused.
 * The expected strings in the tests repeat these field names, initial values and declaration
 * order, so a change here changes the JSON they compare against.
 */
using System.Numerics;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Engine.Tests.Storage;

// Saved shapes used by the field JSON tests. Field names stay lower-case, as in the game's records.
#pragma warning disable CS0649, CS0169, CS0414, IDE0044, IDE0051, CA1805, CA1823

public enum Mood { Calm = 0, Happy = 2, Sleepy = 7 }

public enum Size : byte { Small = 1, Large = 200 }

public class BaseRecord
{
    public int id = 1;
    [Serialized] protected string secret = "s";
    /// <summary>
    /// Private and unmarked, so it stays out of the JSON; `secret` is not public either, but gets
    /// in through its attribute.
    /// </summary>
    int notSaved = 5;
    public int Property { get; set; } = 9;
}

public class Inner
{
    public int x;
    public string s = "i";
}

public class Record : BaseRecord
{
    public string? name;
    public Inner? inner;
    public List<Inner>? items;
    [NonSerialized] public int skipped = 3;
    public float f;
    public Mood mood;
    public bool flag;
    public int[]? numbers;

    public string Secret { get => secret; set => secret = value; }
}

public class AllKinds
{
    public bool b = true;
    public byte u8 = 255;
    public sbyte i8 = -128;
    public short i16 = -32768;
    public ushort u16 = 65535;
    public int i32 = int.MinValue;
    public uint u32 = uint.MaxValue;
    public long i64 = long.MinValue;
    public ulong u64 = ulong.MaxValue;
    public float f32 = -1.5f;
    public double f64 = 0.1;
    public Size size = Size.Large;
    public Vector3 position = new(1, -2.5f, 0);
    public List<string> texts = ["a", "b"];
    public List<List<int>> grid = [[1], [2, 3]];
    public Inner[] inners = [new() { x = 4 }];
    /// <summary>
    /// The attribute lands on the property's backing field, which the JSON lists under the
    /// property's own name, Level.
    /// </summary>
    [field: Serialized] public int Level { get; set; } = 6;
}

public class Holder
{
    public string text = "";
    public float value;
    public double wide;
}

/// <summary>Like a painted region: a float pair packed into ints when written, unpacked when read.</summary>
public class Packed : IFieldJsonHooks
{
    [NonSerialized] public Vector2 coord;
    [NonSerialized] public bool childWasReadFirst;
    public int cx;
    public int cy;
    public Child child = new();

    public void OnBeforeWrite()
    {
        // The cast cuts toward zero, so four decimals survive: 0.25 becomes 2500, while 0.00019
        // becomes 1.
        cx = (int)(coord.X * 10000);
        cy = (int)(coord.Y * 10000);
    }

    public void OnAfterRead()
    {
        coord = new Vector2(cx / 10000f, cy / 10000f);
        // True only if the child's hook has run exactly once by now, that is, before its owner's.
        childWasReadFirst = child.afterReadCalls == 1;
    }
}

public class Child : IFieldJsonHooks
{
    public int v;
    [NonSerialized] public int afterReadCalls;

    public void OnBeforeWrite() { }

    public void OnAfterRead() => afterReadCalls++;
}

public class WithDictionary
{
    public Dictionary<string, int> map = [];
}

public class SelfNested
{
    public int depth;
    /// <summary>
    /// A null object is written out with its initial values, so a field of its own type would nest
    /// without end.
    /// </summary>
    public SelfNested? next;
}

public class ListOfSelf
{
    public int depth;
    public List<ListOfSelf> children = [];
}

public class JsonList<T>
{
    public List<T> list = [];
}

public class Swatch
{
    public Mellowfen.Engine.Assets.Rgba32 colour;
}

public class WithDate
{
    public DateTime when;
}
