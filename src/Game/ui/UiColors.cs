using System.Globalization;
using Mellowfen.Engine;

/// <summary>The interface's fixed colours, kept in one place.</summary>
public static class UiColors
{
    /// <summary>The busy overlay's tint when it is visible.</summary>
    public static readonly Color4 BusyVisible = new(1, 1, 1, 0.36f);

    /// <summary>Undo and redo buttons with nothing to undo or redo: grey at 0.6 opacity.</summary>
    public static readonly Color4 UndoRedoDisabled = FromHex("33333399");

    public static readonly Color4 UnlockedRow = FromHex("F3E9C5");
    public static readonly Color4 LockedRow = FromHex("4C4C4C");
    public static readonly Color4 OutlineBase = FromHex("5959594c");

    // The proto card's looks.
    public static readonly Color4 LockedIcon = new(0.9f, 0.9f, 0.9f, 0.4f);
    public static readonly Color4 UnlockedIcon = new(1, 1, 1, 1);
    public static readonly Color4 LockedLabel = new(0.86f, 0.85f, 0.83f, 1);
    public static readonly Color4 UnlockedLabel = new(1, 1, 1, 1);
    public static readonly Color4 LockedLabelEffect = new(0.44f, 0.44f, 0.4f, 1);
    public static readonly Color4 UnlockedLabelEffect = new(0.23f, 0.165f, 0.352f, 1);
    public static readonly Color4 UnlockedCardBG = new(1, 1, 1, 1);
    public static readonly Color4 LockedLevelCardBG = FromHex("4C4C4C");
    public static readonly Color4 LockedLevelLabel = new(0, 0, 0, 0);
    public static readonly Color4 LockedLevelIcon = new(0, 0, 0, 0.27f);
    public const float ProtoCardPixelPerUnitFactor = 3.0f;

    /// <summary>Six (opaque) or eight hex digits, with an optional leading "#".</summary>
    public static Color4 FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            throw new FormatException("Not a hex colour: '" + hex + "'");
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return new Color4(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }
}
