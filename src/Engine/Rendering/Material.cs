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
    readonly Dictionary<string, System.Numerics.Vector4> vectors = new();
    readonly Dictionary<string, string> tags = new();
    readonly HashSet<string> keywords = new(StringComparer.Ordinal);

    public string Name { get; set; } = "";
    public TextureData? MainTexture { get; set; }
    public Color4 Color { get; set; } = Color4.White;
    public bool Unlit { get; set; }

    /// <summary>The shader to draw with, by the name the renderer knows it under; null is the default lit shader.</summary>
    public string? ShaderName { get; set; }

    /// <summary>The draw order asked for; -1 is the shader's own.</summary>
    public int RenderQueue { get; set; } = -1;

    internal IReadOnlyDictionary<string, float> Floats => floats;
    internal IReadOnlyDictionary<string, Color4> Colors => colors;
    internal IReadOnlyDictionary<string, TextureData?> Textures => textures;
    internal IReadOnlyDictionary<string, System.Numerics.Vector4> Vectors => vectors;

    public Material Clone()
    {
        var copy = new Material { Name = Name, MainTexture = MainTexture, Color = Color, Unlit = Unlit, ShaderName = ShaderName, RenderQueue = RenderQueue };
        foreach (var (k, v) in tags) copy.tags[k] = v;
        copy.keywords.UnionWith(keywords);
        foreach (var (k, v) in vectors) copy.vectors[k] = v;
        foreach (var (k, v) in floats) copy.floats[k] = v;
        foreach (var (k, v) in colors) copy.colors[k] = v;
        foreach (var (k, v) in textures) copy.textures[k] = v;
        return copy;
    }

    public bool HasProperty(string name) =>
        floats.ContainsKey(name) || colors.ContainsKey(name) || textures.ContainsKey(name) || vectors.ContainsKey(name);
    public void SetVector(string name, System.Numerics.Vector4 value) => vectors[name] = value;
    public System.Numerics.Vector4 GetVector(string name, System.Numerics.Vector4 fallback = default) => vectors.TryGetValue(name, out var v) ? v : fallback;
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out var v) ? v : fallback;
    public void SetColor(string name, Color4 value) => colors[name] = value;
    public Color4 GetColor(string name, Color4 fallback = default) => colors.TryGetValue(name, out var v) ? v : fallback;
    public void SetTexture(string name, TextureData? value) => textures[name] = value;
    public TextureData? GetTexture(string name) => textures.TryGetValue(name, out var v) ? v : null;

    /// <summary>A named tag of the material (such as its render type); empty when not set.</summary>
    public string GetTag(string name) => tags.GetValueOrDefault(name, "");
    public void SetOverrideTag(string name, string value) => tags[name] = value;
    public void EnableKeyword(string keyword) => keywords.Add(keyword);
    public void DisableKeyword(string keyword) => keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);
}
