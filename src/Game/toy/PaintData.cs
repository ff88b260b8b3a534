using System.Numerics;
using Mellowfen.Engine.Storage;

/// <summary>
/// One painted region of a toy: its layer (1 or 2), region number (0 to 63), catalogue colour
/// with a saved copy of it, and the texture coordinate of the tap that painted it, stored as
/// ints times <see cref="INTMUL"/> (entries of version 1 were stored times 1000).
/// </summary>
public class PaintData : IFieldJsonHooks
{
    public const int CURRENT_VERSION = 2;
    public const int INTMUL = 10000;
    const int OldIntMul = 1000;
    public const int REGION_COUNT = 64;

    /// <summary>The texture coordinate as saved.</summary>
    public struct TextureCoordInt
    {
        public int x;
        public int y;
    }

    public int v = CURRENT_VERSION;
    public int layerInd;
    public int valFrom;
    public string colorID = "";
    public VoruruvColorSaver? colorData;
    public TextureCoordInt _textureCoordInt;

    /// <summary>Painted by the player through <see cref="VoruruvData.SetColor"/>.</summary>
    [NonSerialized] public bool user;

    [NonSerialized] public Vector2 textureCoord;

    public PaintData() { }

    public PaintData(int layerInd, int valFrom, string colorID, Vector2 textureCoord, bool user)
    {
        this.layerInd = layerInd;
        this.valFrom = valFrom;
        this.colorID = colorID ?? "";
        this.textureCoord = textureCoord;
        this.user = user;
    }

    /// <summary>A copy that shares nothing with this paint.</summary>
    public PaintData Clone()
    {
        var copy = (PaintData)MemberwiseClone();
        copy.colorData = colorData?.Clone();
        return copy;
    }

    /// <summary>
    /// Whether the paint can be used: its region is in range and its colour is in the catalogue,
    /// or its saved copy rebuilds to a colour ("ColorRestored"). <paramref name="versionValid"/>
    /// says whether an invalid paint failed for its colour rather than its version.
    /// </summary>
    public bool Validate(out bool versionValid)
    {
        versionValid = v < 3;
        if (valFrom < 0 || valFrom >= REGION_COUNT) return false;
        var catalog = ToyCatalog.Current;
        if (catalog?.GetColor(colorID) != null) return true;
        versionValid = false;
        if (colorData?.GetCreateElement(colorID) == null) return false;
        ToyAnalytics.Send("ColorRestored", new Dictionary<string, object?> { ["colorID"] = colorID });
        return true;
    }

    public void OnBeforeWrite()
    {
        v = CURRENT_VERSION;
        if (colorData == null && ToyCatalog.Current?.GetColor(colorID) is { } color) colorData = new VoruruvColorSaver(color);
        _textureCoordInt.x = ToInt(textureCoord.X);
        _textureCoordInt.y = ToInt(textureCoord.Y);
    }

    public void OnAfterRead()
    {
        float divisor = v < CURRENT_VERSION ? OldIntMul : INTMUL;
        textureCoord = new Vector2(_textureCoordInt.x / divisor, _textureCoordInt.y / divisor);
    }

    static int ToInt(float value)
    {
        float scaled = value * INTMUL;
        if (float.IsNaN(scaled)) return 0;
        return (int)Math.Clamp(MathF.Truncate(scaled), int.MinValue, int.MaxValue);
    }
}
