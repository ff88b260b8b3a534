/*
 * Holds the two GLSL stages that RaylibRenderer compiles into its mesh shader. Raylib finds the
 * vertex inputs, matrices, texture0 and colDiffuse by their default names, while the renderer sets
 * the light uniforms per pass and unlit per draw, so renaming one here breaks that link.
 */
namespace Mellowfen.Engine.Raylib;

/// <summary>GLSL of the renderer: one lit, textured pass for meshes.</summary>
internal static class Shaders
{
    /// <summary>
    /// The normal goes in with w = 0 so that translation can't affect it.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            // Mesh texture coordinates have v pointing up; pictures are stored top row first.
            fragTexCoord = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y);
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDir points the way the light travels, hence the minus sign, and must arrive normalized.
    /// The rim depends on n.z alone: 0.12 at n.z = 0, 0.015 at 0.5, nothing at 1.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec4 lightColor;
        uniform vec4 ambient;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse;
            // Clear pixels (a picture's rounded corners) leave the depth alone, so what lies behind still shows.
            if (texel.a < 0.004) discard;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            // A soft rim keeps the silhouette of a toy readable against pale backgrounds.
            float rim = pow(1.0 - max(n.z, 0.0), 3.0) * 0.12;
            vec3 light = unlit == 1 ? vec3(1.0) : ambient.rgb + lightColor.rgb * diffuse + vec3(rim);
            finalColor = vec4(texel.rgb * light, texel.a);
        }
        """;
}
