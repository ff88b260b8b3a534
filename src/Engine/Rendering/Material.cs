using Mellowfen.Engine.Assets;

namespace Mellowfen.Engine.Rendering;

/// <summary>
/// What a mesh is drawn with: a main texture and tint, plus a bag of named values that effects read
/// (by the names the game's materials use). Lighting is on unless <see cref="Unlit"/>.
/// </summary>
public sealed class Material
{
    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, Color4> colors = new();
    readonly Dictionary<string, TextureData?> textures = new();

    public string Name { get; set; } = "";
    public TextureData? MainTexture { get; set; }
    public Color4 Color { get; set; } = Color4.White;
    public bool Unlit { get; set; }

    public Material Clone()
    {
        var copy = new Material { Name = Name, MainTexture = MainTexture, Color = Color, Unlit = Unlit };
        foreach (var (k, v) in floats) copy.floats[k] = v;
        foreach (var (k, v) in colors) copy.colors[k] = v;
        foreach (var (k, v) in textures) copy.textures[k] = v;
        return copy;
    }

    public bool HasProperty(string name) => floats.ContainsKey(name) || colors.ContainsKey(name) || textures.ContainsKey(name);
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out var v) ? v : fallback;
    public void SetColor(string name, Color4 value) => colors[name] = value;
    public Color4 GetColor(string name, Color4 fallback = default) => colors.TryGetValue(name, out var v) ? v : fallback;
    public void SetTexture(string name, TextureData? value) => textures[name] = value;
    public TextureData? GetTexture(string name) => textures.TryGetValue(name, out var v) ? v : null;
}
