namespace Mellowfen.Engine.Text;

/// <summary>
/// The game's two faces and the one glyph atlas all labels share. Loaded once from the packaged font folder;
/// labels fall back to the other face for glyphs one of them lacks.
/// </summary>
public static class Fonts
{
    static Font? regular, bold;
    static GlyphAtlas? atlas;
    static string? folder;

    static Fonts() => Statics.Register(() => atlas = null);

    /// <summary>The folder holding DejaVuSans.ttf and DejaVuSans-Bold.ttf; by default content/fonts beside the program.</summary>
    public static string Folder
    {
        get => folder ?? Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        set
        {
            folder = value;
            regular = bold = null;
            atlas = null;
        }
    }

    public static Font Regular => regular ??= Font.FromFile(Path.Combine(Folder, "DejaVuSans.ttf"));
    public static Font Bold => bold ??= Font.FromFile(Path.Combine(Folder, "DejaVuSans-Bold.ttf"));
    public static GlyphAtlas Atlas => atlas ??= new GlyphAtlas();
}
