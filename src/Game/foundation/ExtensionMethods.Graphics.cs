using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

public static partial class ExtensionMethods
{
    /// <summary>The graphic keeps its red, green and blue and takes the alpha as given (not clamped).</summary>
    public static void SetAlpha(this Graphic graphic, float alpha)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        graphic.Color = graphic.Color with { A = alpha };
    }

    /// <summary>Brings the list's element <paramref name="to"/> to the middle (at once, or with the list's glide); nothing when it is not one of the list's elements.</summary>
    public static void MagneticScrollTo(this SnapList mgs, Node? to, bool instantScroll = false)
    {
        ArgumentNullException.ThrowIfNull(mgs);
        if (to == null) return;
        int index = mgs.IndexOf(to);
        if (index >= 0) mgs.SnapTo(index, !instantScroll);
    }
}
