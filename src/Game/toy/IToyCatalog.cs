using Mellowfen.Engine;

/// <summary>
/// What the toy record and the library ask of the creation catalogue (and of its two neighbours,
/// the events list and the play menu's share rule). The catalogue implements it and registers
/// itself in <see cref="ToyCatalog.Current"/> when it has indexed its elements.
/// </summary>
public interface IToyCatalog
{
    /// <summary>The proto map is built (the catalogue has indexed its elements).</summary>
    bool IsIndexed { get; }

    bool HasProto(string proto);

    /// <summary>The proto's button label; none when the proto is unknown or has no label.</summary>
    string? GetProtoButtonLabel(string proto);

    /// <summary>The proto's on-touch sound names; empty when it has none or is unknown.</summary>
    IReadOnlyList<string> GetProtoOnTouchSounds(string proto);

    /// <summary>The proto's guide toy; none when unknown or without a guide.</summary>
    VoruruvData? GetProtoGuide(string proto);

    /// <summary>Hands a packaged guide, preview or colour map to its proto; false when the proto is unknown.</summary>
    bool SetProtoGuide(string proto, VoruruvData guide);

    bool SetProtoPreview(string proto, VoruruvData preview);

    bool SetProtoColorMap(string proto, ColorMapData colorMap);

    /// <summary>The catalogue colour of that name; none when it is not in the catalogue.</summary>
    IToyColor? GetColor(string colorID);

    /// <summary>A new colour element rebuilt from a saved copy; none when the pattern atlas has no sprite of that name.</summary>
    IToyColor? RestoreColor(string colorID, Color4 main, Color4 second, string pattern, float smoothness, float smoothness2);

    /// <summary>The background's name when the catalogue has it; otherwise the default background's.</summary>
    string GetBackgroundOrDefault(string background);

    /// <summary>The display name of the special event of that name; none when there is no such event.</summary>
    string? GetEventDisplayName(string eventName);

    /// <summary>The play menu's share rule allows labels (never in this game: labels are not shared).</summary>
    bool ShareLabelsAllowed { get; }
}

/// <summary>A catalogue colour as the toy record copies it.</summary>
public interface IToyColor
{
    string Name { get; }
    Color4 MainColor { get; }
    Color4 SecondColor { get; }

    /// <summary>The pattern sprite's name; empty without a pattern.</summary>
    string PatternName { get; }

    float Smoothness { get; }
    float Smoothness2 { get; }
}
