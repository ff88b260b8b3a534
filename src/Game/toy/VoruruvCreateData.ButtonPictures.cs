/// <summary>The pictures the element buttons show where the authored catalogue gives none, drawn in code.</summary>
public partial class VoruruvCreateData
{
    /// <summary>
    /// The plain swatch face of a colour without pattern, and for each palette with colours its gloss overlay (by
    /// its colours' mean smoothness) and its header chip. The custom palette, empty until a creation fills it, keeps
    /// what it has.
    /// </summary>
    void FillButtonPictures()
    {
        emptySprite ??= PaletteArt.Swatch;
        foreach (var group in allColorGroups.Values)
        {
            if (group.colors.Count == 0) continue;
            group.colorOverlay ??= PaletteArt.Gloss(group.colors.Average(c => c.smoothness));
            group.buttonImage ??= PaletteArt.GroupChip(group);
        }
    }
}
