using Mellowfen.Engine.Scene;

/// <summary>
/// A developer run's look at a mini-game (the executable's --demo option): "petjump" starts pet jump, "memory" the
/// memory game, "tap" the tap game and "tiles" the tiles game, as the fun area's buttons do, about 3.5 s in, as a player past the first
/// creation would; "jumper" is a scene of its own, loaded alone.
/// </summary>
public sealed class MiniGameShowcase : Component
{
    public const string PETJUMP = "petjump";
    public const string MEMORY = "memory";
    public const string TAP = "tap";
    public const string TILES = "tiles";

    /// <summary>Loads the jumper scene in place of the boot scene (see <see cref="GameScenes"/>).</summary>
    public const string JUMPER = "jumper";
    public const float START_SECONDS = 3.5f;

    public static readonly string[] Names = [PETJUMP, MEMORY, TAP, TILES, JUMPER];

    public string Demo = "";
    float timer;
    bool done;

    public static void AddIfRequested(SceneBuilder scene)
    {
        if (WidgetShowcase.Requested is not { } demo || Array.IndexOf(Names, demo) < 0 || demo == JUMPER) return;
        scene.Add(nameof(MiniGameShowcase)).AddComponent<MiniGameShowcase>().Demo = demo;
    }

    protected override void OnUpdate()
    {
        if (done) return;
        timer += Clock.DeltaTime;
        if (timer < START_SECONDS || VoruruvManager.instance is not { } manager) return;
        done = true;
        if (Demo == PETJUMP) manager.StartPetJumpGame();
        else if (Demo == MEMORY) manager.StartMemoryGame();
        else if (Demo == TAP) manager.StartTapGame();
        else if (Demo == TILES) manager.StartTilesGame();
    }
}
