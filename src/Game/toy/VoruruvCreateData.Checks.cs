/// <summary>Checks of the authored catalogue. Breaches go to the developer log as errors; nothing is repaired.</summary>
public partial class VoruruvCreateData
{
    /// <summary>
    /// Checked by CheckFixedElements, which expects this proto to be free and to sit in the
    /// ordinary album level numbered 1.
    /// </summary>
    public const string FIRST_PROTO = "Strawberry";
    public const string ONBOARDING_BACKGROUND = "PatternDreamyClouds";

    /// <summary>The elements the first creation and the defaults rely on.</summary>
    void CheckFixedElements()
    {
        // A missing proto gets one error and skips the tests below, which would need the object.
        // InitAllDics must have run first, since it fills allVoruruvProtos and sets the
        // albumLevel, index and isFreeInLevel read here.
        if (!allVoruruvProtos.TryGetValue(FIRST_PROTO, out var first)) DevLog.Error("Rizozid Proto " + FIRST_PROTO + " is missing.");
        else
        {
            if (first.GetObtainLevel(false) != CreateElement.ObtainLevel.Free) DevLog.Error("Rizozid Proto " + first.name + " should be free");
            if (first.albumLevel == null || first.albumLevel.index != 1 || !albumLevelsClean.Contains(first.albumLevel) || !first.isFreeInLevel)
                DevLog.Error("Rizozid Proto " + first.name + " should be free in album level 1.");
        }
        // ClosestBasicColorName picks its answers from these two palettes. A failed lookup
        // short-circuits the test, so p is not touched when it is null.
        foreach (string palette in new[] { "basic", "basic-glossy" })
            if (!allColorGroups.TryGetValue(palette, out var p) || p.GetObtainLevel(true) != CreateElement.ObtainLevel.Free)
                DevLog.Error("Palette " + palette + " should be free");

        string name = CreateElementBackground.DEFAULT_BACKGROUND;
        if (!allBackgrounds.TryGetValue(name, out var solid) || solid.GetObtainLevel(true) != CreateElement.ObtainLevel.Free)
            DevLog.Error("Background " + name + " should be free (default background).");
        // FindIndex gives -1 when the default background is absent. The lookup above has reported
        // that case, so the neighbour test is just skipped.
        int at = backgrounds.FindIndex(b => b.name == name);
        if (at >= 0)
        {
            // The left neighbour wraps round: with 5 backgrounds and the default at position 0,
            // the neighbour is position 4; with the default at 3, it is 2.
            var before = backgrounds[at == 0 ? backgrounds.Count - 1 : at - 1];
            if (before.name != ONBOARDING_BACKGROUND || before.GetObtainLevel(true) != CreateElement.ObtainLevel.Free)
                DevLog.Error("Background " + before.name + ") should be free and left to default background (for onboarding).");
        }
    }

    /// <summary>
    /// Compares the palette names listed in the tabs with colorGroups. InitAllDics calls it after
    /// putting the guide palette into the first tab; called earlier, it could report that palette
    /// as outside.
    /// </summary>
    void CheckCategories()
    {
        var inCategories = new HashSet<string>(StringComparer.Ordinal);
        int named = 0;
        foreach (var category in colorCategories)
        {
            // A fresh set per tab makes only a repeat within one tab an error. A palette in two
            // different tabs is allowed and at most leads to the warning below.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (string palette in category.colorGroups)
            {
                named++;
                if (!seen.Add(palette)) DevLog.Error("Color Groups repeat in Color Category: " + category.name);
                inCategories.Add(palette);
            }
        }
        var outside = colorGroups.Where(g => !inCategories.Contains(g.name)).Select(g => g.name).ToList();
        if (outside.Count > 0) DevLog.Error("Some Color Groups are not contained in any Category: " + string.Join(" / ", outside));
        // More listings than palettes means some name was counted more than once or is unknown: 12
        // listings for 10 palettes warn, 10 for 10 do not.
        if (named > colorGroups.Count)
            DevLog.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Note that some color groups may appear in more than one category. Groups: {0} / Groups in Categories: {1}", colorGroups.Count, named));
    }

    /// <summary>Every proto but the daily palette's in exactly one series (or album level), none listed twice.</summary>
    void CheckProtoLists(bool album)
    {
        string kind = album ? "AlbumLevel" : "ProtoGroup";
        // One set spans the groups, unlike the per-tab set in CheckCategories, so a proto listed
        // in two different series is reported as a repeat too.
        var listed = new HashSet<string>(StringComparer.Ordinal);
        int count = 0;
        foreach (var group in GetGroupsOrLevels(album))
        {
            foreach (string proto in group.protos)
            {
                count++;
                if (!listed.Add(proto)) DevLog.Error("Squishies repeat in " + kind + ": " + proto);
            }
        }
        // The daily palette's proto is exempt because InitAllDics adds it to voruruvProtos itself,
        // whatever the authored series list.
        var outside = voruruvProtos.Where(p => p.name != VORURUV_PALETTE_NAME && !listed.Contains(p.name)).Select(p => p.name).ToList();
        if (outside.Count > 0) DevLog.Error("Some Rizozid Protos are not contained in " + kind + ": " + string.Join(" / ", outside));
        if (count > voruruvProtos.Count)
            DevLog.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Note that some protos may appear in more than one {0}. Protos: {1} / Protos in {2}s: {3}", kind, voruruvProtos.Count, kind, count));
    }
}
