/// <summary>
/// The shader of the reward box's background roll ("BackgroundRoll"): a background drawn the way the stage draws one,
/// a fill colour under far, near and overlay layers, each layer tinted by its colour (a transparent colour leaves the
/// layer out) and the far and near layers tiled by their factors. Unlit, like the stage's backgrounds.
/// </summary>
public static class BackgroundRollShader
{
    public const string Name = "BackgroundRoll";

    public static readonly string[] Samplers = ["_FarTexture", "_NearTexture", "_OverlayTexture"];

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragUv;
        void main()
        {
            fragUv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragUv;
        uniform sampler2D _FarTexture;
        uniform sampler2D _NearTexture;
        uniform sampler2D _OverlayTexture;
        uniform vec4 _bgColor;
        uniform vec4 _FarColor;
        uniform vec4 _NearColor;
        uniform vec4 _OverlayColor;
        uniform float _FarFactor;
        uniform float _NearFactor;
        out vec4 finalColor;

        vec3 over(vec3 below, vec4 layer, vec4 tint)
        {
            float a = layer.a * tint.a;
            return mix(below, layer.rgb * tint.rgb, a);
        }

        void main()
        {
            vec3 c = _bgColor.rgb;
            c = over(c, texture(_FarTexture, fract(fragUv * max(_FarFactor, 0.05))), _FarColor);
            c = over(c, texture(_NearTexture, fract(fragUv * max(_NearFactor, 0.05))), _NearColor);
            c = over(c, texture(_OverlayTexture, fragUv), _OverlayColor);
            finalColor = vec4(c, 1.0);
        }
        """;
}
