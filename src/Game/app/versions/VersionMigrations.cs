/// <summary>
/// Brings the data of older installs up to date. Each row runs when the previous start's version
/// is below the row's version, in table order, so a very old install runs them all. The rows
/// write preferences only; the caller flushes.
/// </summary>
public static class VersionMigrations
{
    public static readonly string[] UsedProtos115 =
    [
        "Unicorn", "Burger", "Strawberry-Gradient", "Strawberry", "Owl", "Milk", "Unicorn-Donut", "Popsicle", "Deer",
        "Penguin", "Star", "S'more", "Pop Corn", "Cactus", "Llama", "CakeSlice", "NinjaFox",
    ];

    public static readonly string[] UnlockedProtos125 =
    [
        .. UsedProtos115, "Pig", "Cookie", "Pineapple", "Cat", "Panda", "Mushroom", "Watermelon", "Poo", "Pizza", "YummyBear",
    ];

    public static readonly string[] UnlockedColorGroups125 =
    [
        "Guide", "basic", "basic-glossy", "teal", "teal-glossy", "purples", "purples-glossy", "greens", "greens-glossy",
        "glitter", "olive", "olive-glossy", "yellows", "browns", "browns-glossy", "pastels", "pastels-glossy", "dots-basic",
        "wavy-basic", "spray", "reds", "reds-glossy", "pinks", "pinks-glossy", "blues", "blues-glossy", "yellows-glossy", "silvers",
    ];

    /// <summary>The rows: the version below which each runs, in the order they run.</summary>
    public static readonly IReadOnlyList<(string Below, Action<IMigrationCatalogue> Migrate)> Rows =
    [
        ("1.15", MarkEarlyProtosUsed),
        ("1.25", UnlockEarlyAlbum),
        ("2.10", SkipOnboardingForQuestPlayers),
        ("2.70", AlbumModeOff),
    ];

    /// <summary>Runs the rows that apply to <paramref name="previous"/>; returns the versions of the rows that ran.</summary>
    public static List<string> Run(AppVersion previous, IMigrationCatalogue catalogue)
    {
        var ran = new List<string>();
        foreach (var (below, migrate) in Rows)
        {
            if (previous >= AppVersion.Parse(below)) continue;
            migrate(catalogue);
            ran.Add(below);
        }
        return ran;
    }

    static void MarkEarlyProtosUsed(IMigrationCatalogue catalogue)
    {
        foreach (string proto in UsedProtos115) catalogue.ProtoUsed(proto);
    }

    static void UnlockEarlyAlbum(IMigrationCatalogue catalogue)
    {
        foreach (string proto in UnlockedProtos125) catalogue.AlbumUnlockProto(proto);
        foreach (string group in UnlockedColorGroups125) catalogue.AlbumUnlockColorGroup(group);
    }

    static void SkipOnboardingForQuestPlayers(IMigrationCatalogue catalogue)
    {
        if (VoruruvQuestData.CurrentLevelIndex < 1) return;
        VoruruvManager.OnboardingState = VoruruvOnboardingState.PostCreateQuest;
        QuestChatPanel.StartPopupShown = true;
        QuestResultImage.Used = true;
    }

    static void AlbumModeOff(IMigrationCatalogue catalogue) => VoruruvManager.AlbumMode = false;
}
