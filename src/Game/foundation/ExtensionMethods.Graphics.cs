using Mellowfen.Engine.Ui;

public static partial class ExtensionMethods
{
    /// <summary>The graphic keeps its red, green and blue and takes the alpha as given (not clamped).</summary>
    public static void SetAlpha(this Graphic graphic, float alpha)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        graphic.Color = graphic.Color with { A = alpha };
    }
}
