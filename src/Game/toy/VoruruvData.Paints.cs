using System.Numerics;

public partial class VoruruvData
{
    /// <summary>Layer 1 for anything below 2, layer 2 otherwise.</summary>
    public static int legalizelayer(int layer) => layer < 2 ? 1 : 2;

    /// <summary>The region map of a layer, loading the toy first; a failed load is reported and the map returned as it is.</summary>
    public OrderedDictionary<int, PaintData> GetPaintDic(int layer)
    {
        if (!isDataLoaded)
        {
            try
            {
                Load();
            }
            catch (Exception e)
            {
                ToyAnalytics.Error("LoadError", e.Message);
            }
        }
        return paintsByLayerVal[legalizelayer(layer)];
    }

    public void SetColor(int layer, int valFrom, string colorID, Vector2 textureCoord)
    {
        int l = legalizelayer(layer);
        paintsByLayerVal[l][valFrom] = new PaintData(l, valFrom, colorID, textureCoord, true);
        isDirty = true;
    }

    public bool CheckColor(int layer, int valFrom, string colorID) =>
        paintsByLayerVal[legalizelayer(layer)].TryGetValue(valFrom, out var p) && p.colorID == colorID;

    public IToyColor? GetColor(int layer, int valFrom) =>
        paintsByLayerVal[legalizelayer(layer)].TryGetValue(valFrom, out var p) ? ToyCatalog.Current?.GetColor(p.colorID) : null;

    public string GetColorID(int layer, int valFrom) =>
        paintsByLayerVal[legalizelayer(layer)].TryGetValue(valFrom, out var p) ? p.colorID : "";

    public void InitDic()
    {
        if (!paintsByLayerVal.ContainsKey(1)) paintsByLayerVal[1] = [];
        if (!paintsByLayerVal.ContainsKey(2)) paintsByLayerVal[2] = [];
        paintsByLayerVal[1].Clear();
        paintsByLayerVal[2].Clear();
    }

    /// <summary>
    /// Rebuilds the maps from <see cref="paints"/>. An invalid paint is dropped with
    /// <paramref name="skipInvalidData"/>, otherwise it stops the rebuild with a failure.
    /// </summary>
    public void List2Dic(bool skipInvalidData)
    {
        if (paints == null) return;
        InitDic();
        foreach (var paint in paints)
        {
            if (paint == null) continue;
            if (paint.Validate(out bool versionValid))
            {
                paint.layerInd = legalizelayer(paint.layerInd);
                paintsByLayerVal[paint.layerInd][paint.valFrom] = paint;
                continue;
            }
            if (skipInvalidData) continue;
            if (versionValid) throw new InvalidOperationException($"Invalid Color {paint.colorID} cannot be restored.");
            throw new ArgumentException($"Invalid PaintData/VoruruvColorSaver version of color {paint.colorID}.");
        }
    }

    /// <summary>Rebuilds <see cref="paints"/> from the maps: layer 1, then layer 2, regions in the order they were first painted.</summary>
    public void Dic2List()
    {
        var list = new List<PaintData>(paintsByLayerVal[1].Count + paintsByLayerVal[2].Count);
        list.AddRange(paintsByLayerVal[1].Values);
        list.AddRange(paintsByLayerVal[2].Values);
        paints = list;
    }

    public void ReloadColors() => Dic2List();

    /// <summary>Takes <paramref name="sd"/>'s paint list itself (shared, not copied) and refills the maps.</summary>
    public void CopyColors(VoruruvData sd)
    {
        paints = sd.paints;
        List2Dic(false);
    }

    public void ReplaceColors(List<IToyColor> colors)
    {
        for (int i = 0; i < paints.Count && i < colors.Count; i++) paints[i].colorID = colors[i].Name;
        List2Dic(true);
    }

    /// <summary>Drops every paint whose region has no colour in the proto's guide.</summary>
    public void RemoveUnguidedColors()
    {
        var catalog = ToyCatalog.Current;
        if (catalog == null || !catalog.HasProto(proto)) return;
        var guide = catalog.GetProtoGuide(proto);
        if (guide == null) return;
        guide.List2Dic(true);
        DevLog.Info(" B " + paints.Count);
        for (int i = paints.Count - 1; i >= 0; i--)
        {
            var paint = paints[i];
            var guideColor = guide.GetColor(paint.layerInd, paint.valFrom);
            DevLog.Info(paint.layerInd + " /  " + paint.valFrom + " /  " + (guideColor?.Name ?? ""));
            if (guideColor == null) paints.RemoveAt(i);
        }
        DevLog.Info(" A " + paints.Count);
        List2Dic(true);
    }
}
