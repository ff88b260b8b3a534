/// <summary>
/// The toy's surface shader ("ToySurface"), kept with the game's content; the window host registers it with the
/// renderer. It reads the colour map unfiltered (texelFetch) and decodes four texels around each point, taking
/// each texel's colour from the paint layer its code names, and blends them, so borders stay smooth while paint
/// never leaks out of its island. Lighting reads as soft and glossy: wrap-lit diffuse, hemispheric ambient, a
/// warm fill in shadow, a rim, and a specular whose sharpness and strength follow the paint's smoothness.
/// </summary>
public static class ToySurfaceShader
{
    public const string Name = ToyTemplate.SURFACE_SHADER;

    public static readonly string[] Samplers = ["_MainTex", "_Layer2", "_RefTexture", "_NormalMap", "_Overlay", "_Wrinkles"];

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec3 fragPos;
        out vec3 fragCam;
        void main()
        {
            fragUv = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragCam = -transpose(mat3(matView)) * matView[3].xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec3 fragPos;
        in vec3 fragCam;
        uniform sampler2D _MainTex;
        uniform sampler2D _Layer2;
        uniform sampler2D _RefTexture;
        uniform sampler2D _NormalMap;
        uniform sampler2D _Overlay;
        uniform sampler2D _Wrinkles;
        uniform float _OverlayPower;
        uniform vec3 lightDir;
        uniform vec4 lightColor;
        uniform vec4 ambient;
        out vec4 finalColor;

        vec4 paintAt(ivec2 p, ivec2 size)
        {
            p = clamp(p, ivec2(0), size - 1);
            vec4 code = texelFetch(_RefTexture, p, 0);
            return code.b < 0.5 ? texelFetch(_MainTex, p, 0) : texelFetch(_Layer2, p, 0);
        }

        void main()
        {
            ivec2 size = textureSize(_RefTexture, 0);
            // Texture coordinates have v up; the maps are stored top row first.
            vec2 t = vec2(fragUv.x * float(size.x), (1.0 - fragUv.y) * float(size.y)) - 0.5;
            ivec2 b = ivec2(floor(t));
            vec2 f = fract(t);
            vec4 p00 = paintAt(b, size), p10 = paintAt(b + ivec2(1, 0), size);
            vec4 p01 = paintAt(b + ivec2(0, 1), size), p11 = paintAt(b + ivec2(1, 1), size);
            vec4 paint = mix(mix(p00, p10, f.x), mix(p01, p11, f.x), f.y);
            vec3 albedo = paint.rgb;
            float shine = paint.a;

            // A faint moulded grain from the normal map, in a frame built from the surface's derivatives.
            vec3 n = normalize(fragNormal);
            vec3 dp1 = dFdx(fragPos), dp2 = dFdy(fragPos);
            vec2 duv1 = dFdx(fragUv), duv2 = dFdy(fragUv);
            vec3 dp2perp = cross(dp2, n), dp1perp = cross(n, dp1);
            vec3 tg = dp2perp * duv1.x + dp1perp * duv2.x;
            vec3 bt = dp2perp * duv1.y + dp1perp * duv2.y;
            float invmax = inversesqrt(max(max(dot(tg, tg), dot(bt, bt)), 1e-12));
            vec3 grain = texture(_NormalMap, fract(fragUv * 5.0)).xyz * 2.0 - 1.0;
            n = normalize(n + (tg * invmax * grain.x + bt * invmax * grain.y) * 0.08);

            vec3 l = normalize(-lightDir);
            vec3 v = normalize(fragCam - fragPos);
            float wrap = clamp((dot(n, l) + 0.6) / 1.6, 0.0, 1.0);
            float diffuse = wrap * wrap * (3.0 - 2.0 * wrap);
            vec3 sky = ambient.rgb * vec3(1.05, 1.05, 1.15);
            vec3 ground = ambient.rgb * vec3(0.8, 0.72, 0.75);
            vec3 hemi = mix(ground, sky, n.y * 0.5 + 0.5);
            vec3 warmFill = vec3(0.16, 0.08, 0.06) * (1.0 - diffuse);
            vec3 lit = albedo * (hemi + lightColor.rgb * diffuse * 0.75 + warmFill);

            float overlay = texture(_Overlay, fract(fragUv * 4.0)).r;
            lit *= mix(1.0, overlay, _OverlayPower);
            float crease = texture(_Wrinkles, fragUv).a;
            lit *= 1.0 - 0.3 * crease;

            vec3 hv = normalize(l + v);
            float gloss = mix(24.0, 110.0, shine);
            float specular = pow(max(dot(n, hv), 0.0), gloss) * mix(0.16, 0.7, shine);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.22;
            finalColor = vec4(lit + lightColor.rgb * specular + vec3(rim), 1.0);
        }
        """;
}
