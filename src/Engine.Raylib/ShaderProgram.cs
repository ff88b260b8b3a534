/*
 * Compiles vertex and fragment source into a GL program and pairs it with a Raylib material that
 * draws with it. The constructor gives the samplers slots in list order, so drawing a mesh with
 * the material binds their textures. For each draw the renderer writes uniforms through Set, finds
 * slots with TrySlot, fills them with SetTexture, then draws with Material. Whatever Set and
 * SetTexture write stays in place until it is written again.
 */
using System.Numerics;
using Mellowfen.Engine.Assets;
using Raylib_cs;

namespace Mellowfen.Engine.Raylib;

/// <summary>
/// A GLSL program the game's materials name, with the sampler names it reads bound to material slots, and a
/// cache of uniform locations so a material's named values reach the shader as they are.
/// </summary>
internal sealed class ShaderProgram : IDisposable
{
    // Material slots Raylib binds as plain 2D textures (7 to 9 are bound as cube maps).
    static readonly int[] Slots = [0, 1, 2, 3, 4, 5, 6, 10];

    readonly Dictionary<string, int> locations = new();
    readonly Dictionary<string, int> slotOf = new();

    public unsafe ShaderProgram(string name, string vertex, string fragment, IReadOnlyList<string> samplers)
    {
        if (samplers.Count > Slots.Length) throw new ArgumentException($"At most {Slots.Length} textures per shader.", nameof(samplers));
        Name = name;
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib_cs.Raylib.IsShaderValid(Shader)) throw new InvalidOperationException($"Shader '{name}' did not compile.");
        Material = Raylib_cs.Raylib.LoadMaterialDefault();
        for (int i = 0; i < samplers.Count; i++)
        {
            int slot = Slots[i];
            // DrawMesh reads a map's sampler location at MapAlbedo plus the map's index, so
            // location and texture must use the same slot. The eighth sampler (i = 7) takes slot
            // 10, skipping the cube maps.
            Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + slot] = Raylib_cs.Raylib.GetShaderLocation(Shader, samplers[i]);
            slotOf[samplers[i]] = slot;
        }
        // The copied struct points at the same Locs array, so the material sees the sampler
        // locations.
        Material.Shader = Shader;
    }

    public string Name { get; }
    public Shader Shader;
    public Raylib_cs.Material Material;

    public int Location(string uniform)
    {
        // A missing uniform is cached too, as -1, which the Set overloads skip; materials may
        // therefore carry values the shader doesn't declare.
        if (!locations.TryGetValue(uniform, out int loc))
            locations[uniform] = loc = Raylib_cs.Raylib.GetShaderLocation(Shader, uniform);
        return loc;
    }

    public bool TrySlot(string sampler, out int slot) => slotOf.TryGetValue(sampler, out slot);

    public unsafe void SetTexture(int slot, Texture2D texture) => Material.Maps[slot].Texture = texture;

    public void Set(string uniform, float value)
    {
        int loc = Location(uniform);
        if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Float);
    }

    public void Set(string uniform, Vector4 value)
    {
        int loc = Location(uniform);
        if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec4);
    }

    public void Set(string uniform, Vector3 value)
    {
        int loc = Location(uniform);
        if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec3);
    }

    public void Set(string uniform, int value)
    {
        int loc = Location(uniform);
        if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Int);
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);
}
