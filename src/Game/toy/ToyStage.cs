using Mellowfen.Engine;
using Mellowfen.Engine.Assets;

/// <summary>
/// The two things the toy record asks of the stage: a 256-pixel icon render of the open toy, and
/// closing the toy when it is the one on stage. The flow controller sets both when it is created.
/// </summary>
public static class ToyStage
{
    static ToyStage() => Statics.Register(() =>
    {
        RenderIcon = null;
        CloseIfOpen = null;
    });

    /// <summary>Renders the toy on stage as its icon; none when nothing can be rendered.</summary>
    public static Func<VoruruvData, TextureData?>? RenderIcon { get; set; }

    /// <summary>Closes the toy when it is the open one.</summary>
    public static Action<VoruruvData>? CloseIfOpen { get; set; }
}
