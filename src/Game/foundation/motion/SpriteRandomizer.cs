using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>Puts one sprite, picked at random, on every image it lists.</summary>
public class SpriteRandomizer : Component
{
    public List<Sprite> sprites = new();
    public List<Image> imagesToChange = new();

    public void RandomizeSprite()
    {
        if (sprites.Count == 0) return;
        var s = sprites[SharedRandom.Range(0, sprites.Count)];
        foreach (var i in imagesToChange) i.Sprite = s;
    }
}
