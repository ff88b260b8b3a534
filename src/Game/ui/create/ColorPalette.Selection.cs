using Kestrune.SDK;
using Mellowfen.Engine;

/// <summary>Picking colours and groups: the lock test, the cached colour per group, snapping, categories.</summary>
public partial class ColorPalette
{
    /// <summary>Makes <paramref name="colour"/> the paint colour; a player's tap on a colour of a locked group opens the unlock popup instead.</summary>
    public void SetColor(CreateElementVoruruvColor? colour, bool user)
    {
        if (colour != null)
        {
            bool inCustom = customGroup != null && customGroup.colors.Contains(colour);
            if (user && !inCustom && colour.group is { IsLockedInAlbum: true } && !VoruruvCreate.IsDuringEvent)
            {
                VoruruvUI.UnlockElementPopup?.Show(colour, "", null);
                return;
            }
            Color = colour;
            if (colour.group != null) CachedColors[colour.group] = colour;
        }
        else Color = null;
        foreach (var button in colorButtons) button.selected = colour != null && button.createElement == colour;
        if (!user) return;
        changedColor = true;
        NextOnboardingStep();
        AudioManager.Instance?.PlayBtnClick();
    }

    /// <summary>Snaps the header row to <paramref name="group"/>; a player's tap on the snapped group, when locked, opens the unlock popup.</summary>
    public void ScrollToGroup(CreateElementColorGroup? group, bool user, bool instantScroll, bool showName)
    {
        if (group == null) return;
        if (showName) NamePanel?.Show(group, user);
        if (SnappedHeader?.createElement != group)
        {
            HeadersScroller?.MagneticScrollTo(groupHeaders.Find(h => h.Node.ActiveSelf && h.createElement == group)?.Node, instantScroll);
            if (user) AudioManager.Instance?.PlayBtnClick();
            if (VoruruvCreate.OnboardingState == CreateOnboardingState.CHOOSE_GLOSSY) NextOnboardingStep();
        }
        else if (user && group.IsLockedInAlbum && !VoruruvCreate.IsDuringEvent) VoruruvUI.UnlockElementPopup?.Show(group, "", null);
    }

    /// <summary>The newly snapped header: its group fills the active group's zig-zag and the colour follows.</summary>
    public void ChangeGroupHeader(object? header)
    {
        foreach (var h in groupHeaders) h.selected = h == header;
        if (ActiveColorGroup == null || header is not CreateElementButton { createElement: CreateElementColorGroup group }) return;
        if (ActiveColorGroup.createElement == group && ActiveColorGroup.Node.Name != "VoruruvColorGroup-" + CUSTOM_GROUP) return;
        ActiveColorGroup.SetElementData(group);
        NamePanel?.Show(group, false);
        if (useCategories) SetCategory(group.category, false);
        colorButtons = ActiveColorGroup.SubButtons;
        bool custom = group == customGroup;
        var positions = custom ? customColorPositions : normalColorPositions;
        for (int i = 0; i < colorButtons.Count; i++)
        {
            if (i < positions.Length) colorButtons[i].SetAnchoredPosition(positions[i]);
            if (colorButtons[i].Node.ActiveSelf) colorButtons[i].Animate("Appear");
        }
        if (custom) SetColor(group.colors.FirstOrDefault(), false);
        else ChangeColorWithGroup();
    }

    /// <summary>After a change of group the colour moves to the same place in the new group, or to the one last picked there.</summary>
    public void ChangeColorWithGroup()
    {
        var colour = Color;
        try
        {
            var group = ActiveGroup;
            if (group != null && (!group.IsLockedInAlbum || VoruruvCreate.IsDuringEvent) && colour != null
                && FirebaseHelper.GetBool("ChangeColorWithGroup", true)
                && (VoruruvManager.OnboardingDone || VoruruvCreate.openOptionsOnboarding))
            {
                if (CachedColors.TryGetValue(group, out var cached)) colour = cached;
                else
                {
                    int index = colour.group?.colors.IndexOf(colour) ?? throw new InvalidOperationException("The colour " + colour.name + " has no group.");
                    if (index >= 0 && index < group.colors.Count) colour = group.colors[index];
                }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException)
        {
            DevLog.Error("Cant Change Color with Group: " + e.Message);
            AppManager.AnalyticsEvent("Error", new Dictionary<string, object?> { ["type"] = "ChangeColorWithGroup", ["message"] = e.Message });
            colour = Color;
        }
        SetColor(colour, false);
    }

    /// <summary>While the row moves: the name of the group nearest the middle, with a soft tick when it changes.</summary>
    public void OnScroll()
    {
        // An instant snap (opening, a code jump) names nothing; a glide or a drag does.
        if (HeadersScroller is not { IsMoving: true }) return;
        int index = HeadersScroller.NearestIndex();
        if (index < 0 || index >= groupHeaders.Count || groupHeaders[index].createElement is not CreateElementColorGroup group) return;
        if (NamePanel != null && NamePanel.Show(group, false)) AudioManager.Instance?.PlayLimit("PaletteScroll", 2);
        if (useCategories) SetCategory(group.category, false);
    }

    /// <summary>Selects a category's tab; with <paramref name="scrollTo"/> the row jumps to its third visible, unlocked group or later.</summary>
    public void SetCategory(CreateElementColorCategory? category, bool scrollTo)
    {
        if (category == null) return;
        currentCategory = category;
        foreach (var tab in categoryTabs) tab.SetSelected(tab.Category == category);
        if (!scrollTo || ActiveColorGroup == null || VoruruvCreateData.Instance is not { } catalogue) return;
        int seen = 0;
        CreateElementColorGroup? third = null;
        foreach (string name in category.colorGroups)
        {
            if (!catalogue.allColorGroups.TryGetValue(name, out var group) || group.isHidden || group.isGuide) continue;
            if (++seen <= 2) continue;
            third ??= group;
            if (group.IsLockedInAlbum) continue;
            ScrollToGroup(group, false, false, false);
            return;
        }
        // Every group from the third on still locked: the tab brings the category into view all the same, centred
        // on its third group (a locked group shows its colours; tapping one offers to unlock it).
        if (third != null) ScrollToGroup(third, false, false, false);
    }

    public void ShowCategories()
    {
        ColorCategoriesAnchor?.ResetTrigger("Close");
        ColorCategoriesAnchor?.SetTrigger("Open");
        AppManager.AnalyticsEvent("ShowColorCategories");
    }

    public void HideCategories()
    {
        ColorCategoriesAnchor?.ResetTrigger("Open");
        ColorCategoriesAnchor?.SetTrigger("Close");
    }

    /// <summary>A colour picked up from the toy by a long press: its group and the colour are selected. Always false.</summary>
    public bool ColorCaptured(CreateElementVoruruvColor colour)
    {
        if (VoruruvManager.OnboardingState == VoruruvOnboardingState.Create) return false;
        AppManager.AnalyticsEvent("ColorPicker", new Dictionary<string, object?> { ["color"] = colour.name });
        ScrollToGroup(colour.group, false, false, true);
        SetColor(colour, false);
        return false;
    }

    /// <summary>After each fill: the painted layer is marked, the tutorial moves on, and without a tutorial Next shows.</summary>
    public void UserPainted(VoruruvPainter.PaintHit ph)
    {
        if (!IsActive) return;
        if (ph.layerInd == 1) paintedLayer1 = true;
        else paintedLayer2 = true;
        if (!NextOnboardingStep()) VoruruvUI.CreateHeaderPanel?.ShowNextButton();
    }

    /// <summary>The unlock animation after a group was unlocked: the header lights up, then each colour bounces.</summary>
    public void HighlightColorGroup(CreateElementColorGroup group) => StartRoutine(Highlight(group));

    System.Collections.IEnumerator Highlight(CreateElementColorGroup group)
    {
        yield return Mellowfen.Engine.Time.Wait.Seconds(0.4f);
        if (changedColor || ActiveGroup != group) yield break;
        SnappedHeader?.Animate("Highlight");
        AudioManager.Instance?.Play("CreateStart");
        yield return Mellowfen.Engine.Time.Wait.Seconds(0.4f);
        foreach (var button in colorButtons.ToList())
        {
            if (changedColor || ActiveGroup != group) yield break;
            if (button.Node.ActiveSelf) button.Animate("Bounce");
            yield return Mellowfen.Engine.Time.Wait.Seconds(0.04f);
        }
    }

    /// <summary>Re-evaluates every header's badge.</summary>
    public void SoftRefresh()
    {
        foreach (var header in groupHeaders) header.UpdateBadge(false);
    }
}
