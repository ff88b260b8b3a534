using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.Content;

[Collection("Statics")]
public class CardArtTests
{
    /// <summary>
    /// A sliced face stretches its middle and its edges to the card's size and keeps the corners: whatever it shows
    /// must then stay the same along each edge and across the middle, or the corners and the stretched parts no
    /// longer meet (the locked face's stripes did that, drawing a frame that sat off the card).
    /// </summary>
    [Fact]
    public void The_card_faces_stretch_without_breaks_at_their_slices()
    {
        foreach (var face in new[] { CardArt.UnlockedBG, CardArt.LockedBG })
        {
            var tex = face.Texture;
            int b = (int)face.Border.Left;
            Assert.True(b > 0 && b * 2 < tex.Width, face.Name + " is sliced");
            for (int y = 0; y < tex.Height; y++)
                for (int x = b; x < tex.Width - b; x++)
                    Assert.True(tex.GetPixel(x, y) == tex.GetPixel(b, y), $"{face.Name}: ({x}, {y}) differs from the slice's start of its row");
            for (int x = 0; x < tex.Width; x++)
                for (int y = b; y < tex.Height - b; y++)
                    Assert.True(tex.GetPixel(x, y) == tex.GetPixel(x, b), $"{face.Name}: ({x}, {y}) differs from the slice's start of its column");
        }
    }
}
