/*
 * Answers the toy record's and the library's questions by name from the dictionaries that
 * InitAllDics fills, so the answers are empty until the catalogue is indexed. OnCreated publishes
 * the catalogue through ToyCatalog.Current once that is done. Lookups of protos and colours turn a
 * null name into "", because a dictionary lookup throws on a null key. Unknown names give null,
 * false, an empty list or a default instead of an exception.
 */
using Mellowfen.Engine;

/// <summary>The catalogue as the toy record and the library ask it: protos, their packaged lists, colours and backgrounds.</summary>
public partial class VoruruvCreateData : IToyCatalog
{
    public bool IsIndexed => allVoruruvProtos.Count > 0;

    public bool HasProto(string proto) => allVoruruvProtos.ContainsKey(proto ?? "");

    /// <summary>
    /// Null stands for both an unknown proto and a proto whose label is null or empty, so a caller
    /// can't tell the two apart.
    /// </summary>
    public string? GetProtoButtonLabel(string proto) =>
        allVoruruvProtos.TryGetValue(proto ?? "", out var p) && !string.IsNullOrEmpty(p.buttonLabel) ? p.buttonLabel : null;

    public IReadOnlyList<string> GetProtoOnTouchSounds(string proto) =>
        allVoruruvProtos.TryGetValue(proto ?? "", out var p) ? p.OnTouchSounds : [];

    public VoruruvData? GetProtoGuide(string proto) => allVoruruvProtos.GetValueOrDefault(proto ?? "")?.guide;

    /// <summary>
    /// Stores the given guide on the catalogue's shared proto element, where GetProtoGuide then
    /// finds it. False means the proto is unknown and nothing was stored.
    /// </summary>
    public bool SetProtoGuide(string proto, VoruruvData guide)
    {
        if (!allVoruruvProtos.TryGetValue(proto ?? "", out var p)) return false;
        p.guide = guide;
        return true;
    }

    public bool SetProtoPreview(string proto, VoruruvData preview)
    {
        if (!allVoruruvProtos.TryGetValue(proto ?? "", out var p)) return false;
        p.preview = preview;
        return true;
    }

    public bool SetProtoColorMap(string proto, ColorMapData colorMap)
    {
        if (!allVoruruvProtos.TryGetValue(proto ?? "", out var p)) return false;
        p.colorMapData = colorMap;
        return true;
    }

    public IToyColor? GetColor(string colorID) => allVoruruvColors.GetValueOrDefault(colorID ?? "");

    /// <summary>A colour element outside the catalogue, made from a toy file's saved copy; none for an unknown pattern.</summary>
    public IToyColor? RestoreColor(string colorID, Color4 main, Color4 second, string pattern, float smoothness, float smoothness2)
    {
        // The new colour is not put into allVoruruvColors or a palette, so GetColor will not find
        // it; the caller holds the result.
        var colour = new CreateElementVoruruvColor
        {
            name = colorID ?? "",
            color = main,
            color2 = second,
            patternName = pattern ?? "",
            smoothness = smoothness,
            smoothness2 = smoothness2,
        };
        if (colour.patternName.Length > 0)
        {
            // A named pattern must resolve, so a missing atlas or an unknown name gives null. A
            // colour with an empty pattern name skips this and is returned plain.
            if (patternsAtlas == null || !patternsAtlas.TryGetValue(colour.patternName, out var sprite)) return null;
            colour.pattern = sprite;
        }
        return colour;
    }

    /// <summary>
    /// The null-or-empty test comes first because ContainsKey throws on null.
    /// </summary>
    public string GetBackgroundOrDefault(string background) =>
        !string.IsNullOrEmpty(background) && allBackgrounds.ContainsKey(background) ? background : VoruruvData.DEFAULT_BACKGROUND;

    public string? GetEventDisplayName(string eventName) => EventsManager.Instance?.GetEventByName(eventName)?.eventDisplayName;

    public bool ShareLabelsAllowed => false;
}
