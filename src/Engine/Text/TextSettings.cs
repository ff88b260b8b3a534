namespace Mellowfen.Engine.Text;

public enum HorizontalAlign { Left, Centre, Right }

public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>Everything a piece of text is laid out with, apart from the text itself.</summary>
public sealed class TextSettings
{
    public TextSettings(Font font) => Font = font;

    public Font Font { get; set; }

    /// <summary>Asked for characters <see cref="Font"/> lacks (the regular face for the bold one and back).</summary>
    public Font? Fallback { get; set; }

    /// <summary>Em size in pixels.</summary>
    public float Size { get; set; } = 24;

    public HorizontalAlign Horizontal { get; set; } = HorizontalAlign.Left;
    public VerticalAlign Vertical { get; set; } = VerticalAlign.Top;

    /// <summary>The rectangle the text sits in; lines wrap at <see cref="Width"/> when <see cref="WordWrap"/> is on.</summary>
    public float Width { get; set; }
    public float Height { get; set; }

    /// <summary>Lines wrap at <see cref="Width"/>; a width of 0 or less never wraps.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Multiplies the distance from one baseline to the next.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Shrinks the size, in whole pixels between <see cref="MinSize"/> and <see cref="MaxSize"/>, to the largest that fits.</summary>
    public bool BestFit { get; set; }
    public float MinSize { get; set; } = 10;
    public float MaxSize { get; set; } = 40;

    /// <summary>Right-to-left runs are reordered for display; the paragraph direction comes from this.</summary>
    public TextDirection Direction { get; set; } = TextDirection.Auto;

    public TextSettings Clone() => (TextSettings)MemberwiseClone();
}
