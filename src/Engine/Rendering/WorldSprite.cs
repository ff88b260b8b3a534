using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Rendering;

/// <summary>
/// A flat picture standing in the 3D world: a quad of the sprite's size in world units (its pixels over its
/// pixels-per-unit) around the sprite's pivot, facing +z, drawn unlit with a tint and an alpha after every opaque
/// mesh of the pass, lowest <see cref="SortingOrder"/> first. Clips fade it through the graphic alpha track.
/// </summary>
public sealed class WorldSprite : Component
{
    // Kept through clones: a copied picture shows the same sprite.
    [Serialized] Sprite? sprite;
    MeshData? quad;
    readonly Material material = new() { Unlit = true };

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (ReferenceEquals(sprite, value)) return;
            sprite = value;
            quad = null;
        }
    }

    public Color4 Tint = Color4.White;

    /// <summary>0 is invisible, 1 opaque; multiplies the tint's own alpha.</summary>
    public float Alpha = 1f;

    /// <summary>Sprites with a higher order draw later, so over the lower ones at the same depth.</summary>
    public int SortingOrder;

    /// <summary>The quad the sprite is drawn on (null without a sprite); colliders may share it.</summary>
    public MeshData? Quad => sprite == null ? null : quad ??= BuildQuad(sprite);

    /// <summary>The material of this frame's draw: the sprite's texture, the tint times the alpha.</summary>
    internal Material CurrentMaterial
    {
        get
        {
            material.MainTexture = sprite?.Texture;
            material.Color = Tint with { A = Tint.A * Math.Clamp(Alpha, 0f, 1f) };
            return material;
        }
    }

    protected override void OnEnabled() => SceneRendering.Register(this);

    protected override void OnDisabled() => SceneRendering.Unregister(this);

    /// <summary>A quad of the sprite's world size with its pivot at the origin and its texture area mapped on.</summary>
    public static MeshData BuildQuad(Sprite sprite)
    {
        var size = sprite.Size / MathF.Max(sprite.PixelsPerUnit, 1e-6f);
        float x0 = -sprite.Pivot.X * size.X, y0 = -sprite.Pivot.Y * size.Y;
        float x1 = x0 + size.X, y1 = y0 + size.Y;
        var uv = sprite.Uv;
        // Mesh coordinates have v pointing up; the sprite's area is measured down from the texture's top row.
        float u0 = uv.X, u1 = uv.X + uv.Width, vTop = 1f - uv.Y, vBottom = 1f - (uv.Y + uv.Height);
        var vertices = new[] { new Vector3(x0, y0, 0), new Vector3(x1, y0, 0), new Vector3(x1, y1, 0), new Vector3(x0, y1, 0) };
        var uvs = new[] { new Vector2(u0, vBottom), new Vector2(u1, vBottom), new Vector2(u1, vTop), new Vector2(u0, vTop) };
        var normals = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };
        return new MeshData(vertices, uvs, [0, 1, 2, 0, 2, 3], normals) { Name = sprite.Name + " quad" };
    }
}
