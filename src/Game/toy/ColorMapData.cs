using Mellowfen.Engine.Assets;

/// <summary>
/// The packaged table of one proto's paint regions with their weights: the share of the toy's
/// surface each region covers. The creation and quest scores weigh each region with it.
/// </summary>
public class ColorMapData
{
    public const float DEFAULT_WEIGHT = 0.1f;

    public class ColorZone
    {
        public int valFrom;
        public int layerInd;
        public float weight;
    }

    public string name = "";
    public List<ColorZone> zones = [];

    [NonSerialized] Dictionary<int, Dictionary<int, ColorZone>>? zonesByLayerVal;

    public ColorMapData() { }

    /// <summary>The authoring tool's builder from a colour-map texture; the game leaves the table empty.</summary>
    public ColorMapData(TextureData texture, string name)
    {
        DevLog.Error("This should not be used outside the editor.");
    }

    /// <summary>The region's weight, <see cref="DEFAULT_WEIGHT"/> when it has no zone; the layer is used as given.</summary>
    public float GetWeight(int layerInd, int valFrom)
    {
        if (zonesByLayerVal == null)
        {
            zonesByLayerVal = new() { [1] = [], [2] = [] };
            foreach (var zone in zones)
            {
                if (!zonesByLayerVal.TryGetValue(zone.layerInd, out var layer)) zonesByLayerVal[zone.layerInd] = layer = [];
                layer[zone.valFrom] = zone;
            }
        }
        return zonesByLayerVal.TryGetValue(layerInd, out var regions) && regions.TryGetValue(valFrom, out var z) ? z.weight : DEFAULT_WEIGHT;
    }
}
