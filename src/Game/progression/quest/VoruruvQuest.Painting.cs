using Mellowfen.Engine.Scene;

/// <summary>The quest's painting: its palette, the regions painted so far, the score, the perfect copy and the level's end.</summary>
public partial class VoruruvQuest
{
    /// <summary>
    /// The quest palette: the target's distinct colours that are not guide colours, in order of first use. Every
    /// target region of a catalogue colour counts towards <see cref="levelAreasTotal"/>, guide-coloured ones too.
    /// </summary>
    public void MakePalette()
    {
        var group = new CreateElementColorGroup { name = QUEST_TEMP_PALETTE };
        levelAreasTotal = 0;
        var catalogue = VoruruvCreateData.Instance;
        if (level?.voruruv is { } target && catalogue != null)
            foreach (var p in target.paints)
            {
                if (p == null || !catalogue.allVoruruvColors.TryGetValue(p.colorID ?? "", out var colour)) continue;
                levelAreasTotal++;
                if (colour.group is not { isGuide: true } && !group.colors.Contains(colour)) group.colors.Add(colour);
            }
        if (VoruruvUI.QuestColorPalette is { } palette)
        {
            palette.IsActive = true;
            palette.SetColorGroup(group);
            if (group.colors.Count == 0) palette.SetColor(null, false);
        }
    }

    /// <summary>
    /// A region filled, undone or redone on the player's toy: a replayed guide colour takes the region off the
    /// painted set, anything else puts it on; the header's bar follows, and a wrong colour flashes the hint.
    /// </summary>
    public void UserPainted(VoruruvPainter.PaintHit hit)
    {
        if (state == State.OFF) return;
        var set = hit.layerInd == 1 ? l1paints : l2paints;
        if (hit.IsStacked && hit.voruruvColor?.group is { isGuide: true }) set.Remove(hit.valFrom);
        else set.Add(hit.valFrom);
        VoruruvUI.QuestHeaderPanel?.SetProgress(Progress, false);
        string targetId = level?.voruruv?.GetColorID(hit.layerInd, hit.valFrom) ?? "";
        if (hit.IsStacked || hit.voruruvColor == null || hit.voruruvColor.name != targetId) VoruruvUI.QuestResultImage?.Highlight();
        else VoruruvUI.QuestHeaderPanel?.ShowFeedback();
    }

    /// <summary>Painted regions over the target's counted regions; 0 when none count, never a division by zero.</summary>
    public float Progress => levelAreasTotal > 0 ? (l1paints.Count + l2paints.Count) / (float)levelAreasTotal : 0f;

    /// <summary>How closely the open toy copies the target, 0 to 1.</summary>
    public float CalcScore()
    {
        var manager = VoruruvManager.instance;
        if (level?.voruruv is not { } target || manager?.VoruruvData is not { } toy) return 0f;
        var map = VoruruvCreateData.Instance?.allVoruruvProtos.GetValueOrDefault(toy.proto)?.colorMapData;
        return QuestScoring.CalcScore(target, toy, map);
    }

    /// <summary>The header's bar has filled: an exact copy ends in the perfect panel, with the toy squeezable at its origin.</summary>
    public void ProgressFull()
    {
        if (CalcScore() <= 0.999f) return;
        HidePaintingPanels();
        VoruruvUI.QuestPerfectPanel?.SetActive(true);
        VoruruvManager.instance?.GoToOrigin(true);
        VoruruvManager.instance?.SoftPlayMode(false);
        AudioManager.Instance?.Play("VoruruvDone");
        SetState(State.PERFECT);
    }

    /// <summary>Painting ends: the score in the chat.</summary>
    public void UserDone()
    {
        HidePaintingPanels();
        VoruruvUI.QuestPerfectPanel?.SetActive(false);
        VoruruvUI.QuestChatPanel?.ShowScore();
        SetState(State.SHOW_RESULT);
    }

    static void HidePaintingPanels()
    {
        if (VoruruvUI.QuestHeaderPanel != null) VoruruvUI.QuestHeaderPanel.IsActive = false;
        if (VoruruvUI.QuestResultImage != null) VoruruvUI.QuestResultImage.IsActive = false;
        if (VoruruvUI.QuestColorPalette != null) VoruruvUI.QuestColorPalette.IsActive = false;
        if (VoruruvUI.UndoRedoPanel != null) VoruruvUI.UndoRedoPanel.IsActive = false;
    }
}
