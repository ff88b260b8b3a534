using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>Puts one sprite, picked at random, on every image and world picture it lists.</summary>
public class SpriteRandomizer : Component
{
    public List<Sprite> sprites = new();
    public List<Image> imagesToChange = new();
    public List<WorldSprite> worldSpritesToChange = new();

    public void RandomizeSprite()
    {
        if (sprites.Count == 0) return;
        var s = sprites[SharedRandom.Range(0, sprites.Count)];
        foreach (var i in imagesToChange) i.Sprite = s;
        foreach (var w in worldSpritesToChange) w.Sprite = s;
    }
}
