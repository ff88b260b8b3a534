/*
 * Plays the jumper minigame through the real engine loop: the constructor loads the scene, a test
 * sets or lifts the finger, and Step advances the game in frames of a sixtieth of a second. The
 * tests look at the player's sideways motion, the bounce on pads, the camera's score and loss, and
 * the reuse of pads. Where a timed run would blur the result, a handler is called directly. The
 * constructor's order matters, since the engine's statics must be reset and replaced before the
 * host is made and the scene loaded.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Hosting;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Physics2D;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;
using Mellowfen.Game.Tests.ui;

namespace Mellowfen.Game.Tests.minigames.jumper;

/// <summary>The jumper scene alone, in a 540x960 host, with a finger the test holds.</summary>
[Collection("Statics")]
public class JumperTests : IDisposable
{
    /// <summary>
    /// A new folder for each test instance, so a best score saved by one test cannot be read by the
    /// next.
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "mellowfen-jumper-" + Guid.NewGuid().ToString("N"));
    readonly Hand hand = new();
    readonly EngineHost host;

    public JumperTests()
    {
        // Must come first, because it would otherwise wipe the data folder, preferences and input
        // that are set below.
        Statics.ResetAll();
        DataFolder.Current = new DataFolder(data);
        DataFolder.Current.Ensure();
        Preferences.Current = new Preferences();
        host = new EngineHost(hand);
        host.SetScreenSize(540, 960);
        StageInput.Current = host.Input;
        host.World.Scenes.Register(SceneNames.Jumper, JumperSceneBuilder.Build);
        host.World.Scenes.Load(SceneNames.Jumper);
        // Two frames let the scene start up before a test looks for its components.
        Step(2);
    }

    public void Dispose()
    {
        // The statics are reset before the folder is deleted, so they no longer point at it.
        Statics.ResetAll();
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    void Step(int frames)
    {
        for (int i = 0; i < frames; i++) host.Step(1f / 60);
    }

    /// <summary>
    /// Searches inactive nodes too and throws with the type's name when nothing is found, so
    /// callers need no null check.
    /// </summary>
    T Find<T>() where T : class
    {
        foreach (var root in host.World.ActiveScene.Roots)
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } found) return found;
        throw new InvalidOperationException(typeof(T).Name);
    }

    [Fact]
    public void Holding_right_eases_to_five_a_second_letting_go_eases_back_and_the_character_stays_within_its_limits()
    {
        var player = Find<PlayerBehaviour>();
        hand.Finger = new Vector2(500, 480);
        // One second is enough to ease up to full speed. At 5 a second, the two seconds after it
        // carry the character to its limit.
        Step(60);
        Assert.Equal(5f, player.smoothMovement, 2);
        Step(120);
        Assert.Equal(PlayerBehaviour.X_LIMIT, player.Node.Position.X, 3);
        hand.Finger = null;
        Step(60);
        Assert.Equal(0f, player.smoothMovement, 2);
        hand.Finger = new Vector2(20, 480);
        Step(240);
        // The speed stays at -5 although the position is held at the limit, so the clamp acts on
        // the position and not on the movement.
        Assert.Equal(-5f, player.smoothMovement, 2);
        Assert.Equal(-PlayerBehaviour.X_LIMIT, player.Node.Position.X, 3);
    }

    [Theory]
    [InlineData(-3f, true)]
    [InlineData(3f, false)]
    public void A_fall_onto_a_pad_bounces_at_ten_and_a_rise_through_one_does_not(float vy, bool bounces)
    {
        var player = Find<PlayerBehaviour>();
        var body = player.GetComponent<Body2D>()!;
        // The camera's collider only fills the place; the pad's replaces it in the copy made
        // below. The last value points against the motion: a fall at -3 gives (0, 3).
        var contact = new Contact2D(player.GetComponent<Collider2D>()!, Find<CameraBehaviour>().GetComponent<Collider2D>()!, new Vector2(0, -vy));
        body.Velocity = new Vector2(0, vy);
        var pad = host.World.ActiveScene.Roots.First(r => r.Name == JumperSceneBuilder.START_PAD);
        // Called directly with no frame stepped, so gravity cannot change the velocity before it
        // is compared.
        player.OnContactEntered(contact with { Other = pad.GetComponent<Collider2D>()! });
        Assert.Equal(bounces ? 10f : vy, body.Velocity.Y);
    }

    [Fact]
    public void The_score_grows_only_while_the_camera_climbs_and_the_best_is_stored_cut_to_a_whole_number()
    {
        var cam = Find<CameraBehaviour>();
        // Without a target the camera does not climb, so a second of play must leave the score at
        // 0.
        cam.target = null;
        Step(60);
        Assert.Equal(0f, cam.score);
        // The fraction is cut off and not rounded, so 12.9 is stored as 12.
        cam.score = 12.9f;
        cam.OnTriggerEntered(Find<PlayerBehaviour>().GetComponent<Collider2D>()!);
        Assert.True(cam.lostGame);
        Assert.Equal(12, Prefs.Store.GetInt(CameraBehaviour.BEST_SCORE_KEY, 0));
    }

    [Fact]
    public void Held_left_and_right_the_character_climbs_over_recycled_pads_every_pad_watched_then_falls_and_stores_its_best()
    {
        var player = Find<PlayerBehaviour>();
        var spawner = Find<GameManager>();
        var cam = Find<CameraBehaviour>();
        Assert.Equal(10, spawner.pads.Count);
        // Steer towards the next pad above the character each frame, as a player would.
        for (int f = 0; f < 60 * 120 && spawner.watched.Distinct().Count() < spawner.pads.Count; f++)
        {
            var body = player.GetComponent<Body2D>()!;
            var y = player.Node.Position.Y;
            // Picks the highest pad below the character, the one it can land on next. With none
            // below, the steering aims for x = 0.
            var next = spawner.pads.Where(p => p.Position.Y < y + (body.Velocity.Y > 0 ? 4 : 0) && p.Position.Y < y).OrderByDescending(p => p.Position.Y).FirstOrDefault();
            float dx = (next?.Position.X ?? 0) - player.Node.Position.X;
            // Within 0.2 of the pad the finger is lifted, which keeps the character from swinging
            // from side to side over it.
            hand.Finger = MathF.Abs(dx) < 0.2f ? null : new Vector2(dx > 0 ? 500 : 40, 480);
            Step(1);
        }
        Assert.Equal(spawner.pads.Count, spawner.watched.Distinct().Count());
        Assert.True(cam.score > 10, $"score {cam.score}");
        Assert.False(cam.lostGame);
        // Let it fall out of view.
        hand.Finger = new Vector2(500, 480);
        // With the pads switched off there is nothing left to bounce on, so the fall must end in a
        // loss within 600 frames.
        foreach (var pad in spawner.pads) pad.SetActive(false);
        for (int f = 0; f < 600 && !cam.lostGame; f++) Step(1);
        Assert.True(cam.lostGame);
        Assert.Equal((int)cam.score, Prefs.Store.GetInt(CameraBehaviour.BEST_SCORE_KEY, 0));
    }
}
