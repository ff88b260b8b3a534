// interim: replaced by the wrinkle marks (VoruruvWrinkles, squeeze deformation and wrinkles)
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

/// <summary>The wrinkle marks as the painter and the stage use them: the buffer the toy's material reads, and letting go of marks.</summary>
public sealed class VoruruvWrinkles : Component
{
    public TextureData? Buffer { get; private set; }
    public int ReleaseCount { get; private set; }

    /// <summary>Gives the toy's material an empty marks buffer ("_Wrinkles") of the colour map's size, at most 256.</summary>
    public void Init(Material mat)
    {
        var reference = mat.GetTexture("_RefTexture");
        Buffer = new TextureData(Math.Min(256, reference?.Width ?? 256), Math.Min(256, reference?.Height ?? 256)) { Name = "WrinkleBuffer" };
        mat.SetTexture("_Wrinkles", Buffer);
        mat.SetTexture("_WrinkleStamp", ToyTextures.WrinkleStamp);
    }

    public void ReleaseAll() => ReleaseCount++;
}
