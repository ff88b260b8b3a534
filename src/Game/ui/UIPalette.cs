using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

/// <summary>
/// An authoring aid: named interface colours that marked graphics take. The running game never refreshes it; the
/// colours stay as the scene stored them.
/// </summary>
public class UIPalette : Component
{
    public const string DefaultId = "mycolor";

    public sealed class ColorPreset
    {
        public string id = "";
        public Color4 color = Color4.White;
    }

    static UIPalette? instance;

    static UIPalette() => Statics.Register(() => instance = null);

    public static UIPalette? Instance => instance;

    public List<ColorPreset> colors = new();
    readonly Dictionary<string, Color4> colorsByID = new();

    public IReadOnlyDictionary<string, Color4> ColorsByID => colorsByID;

    /// <summary>Makes this the theme, rebuilds the id map and recolours every marker below the theme's object.</summary>
    public void Refresh()
    {
        instance = this;
        RebuildMap();
        foreach (var marker in Node.GetComponentsInChildren<UIColorRef>(includeInactive: true)) marker.Refresh();
        foreach (var marker in Node.GetComponentsInChildren<UIEffectColorRef>(includeInactive: true)) marker.Refresh();
    }

    public List<string> GetColorIDs() => colorsByID.Keys.ToList();

    /// <summary>Empty ids become "mycolor"; a taken id gets "_" in front until it is free; the final ids are stored back.</summary>
    void RebuildMap()
    {
        colorsByID.Clear();
        foreach (var preset in colors)
        {
            string id = string.IsNullOrEmpty(preset.id) ? DefaultId : preset.id;
            while (colorsByID.ContainsKey(id)) id = "_" + id;
            preset.id = id;
            colorsByID[id] = preset.color;
        }
    }

    public bool TryGet(string id, out Color4 color) => colorsByID.TryGetValue(id ?? "", out color);
}
