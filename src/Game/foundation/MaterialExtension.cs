using Mellowfen.Engine.Rendering;

/// <summary>Switches a material of the standard lit shader between its four blend modes (no flow of the game uses it yet).</summary>
public static class MaterialExtension
{
    public enum BlendMode { Opaque = 0, Cutout = 1, Fade = 2, Transparent = 3 }

    const string TestOn = "_ALPHATEST_ON", BlendOn = "_ALPHABLEND_ON", PremultiplyOn = "_ALPHAPREMULTIPLY_ON";

    /// <summary>The settings per mode: render type (null keeps it), source and destination blend, depth writes, the keyword on, the queue.</summary>
    static readonly Dictionary<BlendMode, (string? RenderType, int Src, int Dst, int ZWrite, string? Keyword, int Queue)> Modes = new()
    {
        [BlendMode.Opaque] = (null, 1, 0, 1, null, -1),
        [BlendMode.Cutout] = ("TransparentCutout", 1, 0, 1, TestOn, 2450),
        [BlendMode.Fade] = ("Transparent", 5, 10, 0, BlendOn, 3000),
        [BlendMode.Transparent] = ("Transparent", 1, 10, 0, PremultiplyOn, 3000),
    };

    public static BlendMode GetBlendMode(this Material material) => (BlendMode)(int)material.GetFloat("_Mode");

    public static void SetBlendMode(this Material material, BlendMode blendMode)
    {
        ArgumentNullException.ThrowIfNull(material);
        material.SetFloat("_Mode", (float)blendMode);
        if (!Modes.TryGetValue(blendMode, out var m)) return;
        if (m.RenderType != null) material.SetOverrideTag("RenderType", m.RenderType);
        material.SetFloat("_SrcBlend", m.Src);
        material.SetFloat("_DstBlend", m.Dst);
        material.SetFloat("_ZWrite", m.ZWrite);
        foreach (var keyword in new[] { TestOn, BlendOn, PremultiplyOn })
            if (keyword == m.Keyword) material.EnableKeyword(keyword);
            else material.DisableKeyword(keyword);
        material.RenderQueue = m.Queue;
    }
}
