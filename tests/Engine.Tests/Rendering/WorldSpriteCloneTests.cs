/*
 * Clones a node that carries a WorldSprite and checks what the copy shares and what it owns: the
 * Sprite object is the same one, the sorting order is equal and a quad is present.
 */
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Tests.Rendering;

[Collection("Statics")]
public class WorldSpriteCloneTests
{
    [Fact]
    public void A_cloned_picture_shows_the_same_sprite_with_its_own_tint()
    {
        Statics.ResetAll();
        var world = new World();
        var original = new Node("Bar", world);
        var s = original.AddComponent<WorldSprite>();
        s.Sprite = new Sprite(new TextureData(4, 4));
        s.Tint = Color4.FromBytes(10, 20, 30);
        s.SortingOrder = 3;
        var copy = world.Instantiate(original).GetComponent<WorldSprite>()!;
        Assert.Same(s.Sprite, copy.Sprite);
        Assert.Equal(3, copy.SortingOrder);
        Assert.NotNull(copy.Quad);
        // Recolours only the copy, so a tint held in common would show up on the original below.
        copy.Tint = Color4.White;
        Assert.Equal(Color4.FromBytes(10, 20, 30), s.Tint);
    }
}
