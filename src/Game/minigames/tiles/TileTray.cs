/// <summary>
/// The tray's order rules over its tiles' pictures: a new tile goes right after the last unmatched tile of its
/// picture (else at the end), so equal unmatched tiles stand together and a third one completes a triple at once.
/// </summary>
public static class TileTray
{
    public const int MAGAZINE_SIZE = 7;

    /// <summary>Where a tile of <paramref name="picture"/> goes among the tray's pictures and their part-of-triple flags.</summary>
    public static int InsertIndex(IReadOnlyList<int> pictures, IReadOnlyList<bool> partOfMatch, int picture)
    {
        for (int i = pictures.Count - 1; i >= 0; i--)
            if (pictures[i] == picture && !partOfMatch[i]) return i + 1;
        return pictures.Count;
    }

    /// <summary>The first index of three adjacent tiles that all qualify and show one picture; −1 when there is none.</summary>
    public static int FirstRun(IReadOnlyList<int> pictures, Func<int, bool> qualifies)
    {
        for (int i = 0; i + 2 < pictures.Count; i++)
            if (qualifies(i) && qualifies(i + 1) && qualifies(i + 2) && pictures[i] == pictures[i + 1] && pictures[i] == pictures[i + 2]) return i;
        return -1;
    }

    /// <summary>Lost once at least seven tray tiles are neither part of a triple nor gone.</summary>
    public static bool IsLost(int unmatched) => unmatched >= MAGAZINE_SIZE;
}
