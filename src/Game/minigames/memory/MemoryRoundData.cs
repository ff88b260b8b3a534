using System.Globalization;
using Kestrune.SDK;

/// <summary>One memory round: its board and move budget (level data), and how the running round goes.</summary>
[Serializable]
public class MemoryRoundData
{
    public const int FALLBACK_SIZE = 4;

    public MemoryBoardType board;
    public int moves;
    public int movesLeft;
    public int w;
    public int h;
    [NonSerialized] public bool ready;
    public int showIndex;
    public float startTime;
    public float timePlayed;

    /// <summary>Real seconds since start-up, as the round's clock reads them.</summary>
    public static Func<float> Now = () => (float)(Mellowfen.Engine.Scene.World.CurrentOrNull?.Clock.RealTime ?? 0);

    public int GetWidth()
    {
        Parse();
        return w;
    }

    public int GetHeight()
    {
        Parse();
        return h;
    }

    /// <summary>
    /// The grid from the board's name ("Board_12_3x4" is 3 x 4), once per round object, stamping the round's start.
    /// An odd card count doubles the smaller side; a name that does not parse gives 4 x 4; both are logged.
    /// </summary>
    void Parse()
    {
        if (ready) return;
        ready = true;
        startTime = Now();
        string name = board.ToString();
        if (!TryParse(name, out w, out h))
        {
            DevLog.Error("Cannot parse board " + name);
            w = h = FALLBACK_SIZE;
            return;
        }
        if (w * h % 2 == 0) return;
        (w, h) = EvenGrid(w, h);
        DevLog.Error(string.Format(CultureInfo.InvariantCulture, "Odd number of cards on board {0}. Changing to {1}x{2}", name, w, h));
    }

    /// <summary>An odd grid with its smaller side doubled (the width when it is the smaller, else the height); an even one as it is.</summary>
    public static (int W, int H) EvenGrid(int w, int h) => w * h % 2 == 0 ? (w, h) : w < h ? (w * 2, h) : (w, h * 2);

    static bool TryParse(string name, out int width, out int height)
    {
        width = height = 0;
        var parts = name.Split('_');
        if (parts.Length < 3) return false;
        var grid = parts[2].Split('x');
        return grid.Length == 2
            && int.TryParse(grid[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(grid[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width > 0 && height > 0;
    }

    /// <summary>A move spent (never below 0).</summary>
    public void Moved() => movesLeft = Math.Max(0, movesLeft - 1);

    /// <summary>A found pair gives its move back.</summary>
    public void BonusMove() => movesLeft++;

    /// <summary>The coins this round would pay; no flow pays them.</summary>
    public int CalcCoins() => FirebaseHelper.GetInt("MemoryBaseCoinsL1", 10) + (showIndex - 1) * FirebaseHelper.GetInt("MemoryBaseCoinsAdd", 5);
}
