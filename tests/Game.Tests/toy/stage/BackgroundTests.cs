/*
 * Checks how a toy background slides in, when it plays its sound, and how its far and near layers
 * shift as the toy turns. The constructor builds the scene by hand, and xUnit makes a new instance
 * for each test, so every test starts with its own world, layers and sound list. Parents are
 * created switched off, filled with fields and children, and only then switched on, so that
 * components find everything in place when they become active.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Audio;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.toy.stage;

[Collection("Statics")]
public class BackgroundTests
{
    readonly World world;
    readonly BackgroundManager manager;
    readonly VoruruvBackground bg;
    readonly RectLayout rect;
    readonly Image far, near, mask, eventImage;
    readonly List<string> sounds = [];
    readonly AudioManager audio;

    static Image AddImage(Node parent, string name)
    {
        var n = new Node(name, parent.World);
        n.SetParent(parent);
        return n.AddComponent<Image>();
    }

    public BackgroundTests()
    {
        // Comes before the world and the sound listener, so nothing kept in statics by an earlier
        // test reaches this scene.
        Statics.ResetAll();
        world = new World();
        AudioManager.Requested += sounds.Add;
        var audioNode = new Node("Audio", world);
        // The node stays off until its clips are listed, so the manager becomes active with both
        // of them.
        audioNode.SetActive(false);
        audio = audioNode.AddComponent<AudioManager>();
        foreach (var n in new[] { "BGChange", "CreateStart" }) audio.clips.Add(new ManagedAudioClip(n, new AudioClip(n, 1000, 1, new float[2000])));
        audioNode.SetActive(true);

        var root = new Node("Backgrounds", world);
        root.SetActive(false);
        manager = root.AddComponent<BackgroundManager>();
        // The two speeds are set on the manager, and the last test checks that the background
        // takes them over from there.
        manager.farSpeed = 0.5f;
        manager.nearSpeed = 2f;
        var node = new Node("VoruruvBackground", world);
        node.SetParent(root);
        rect = node.AddComponent<RectLayout>();
        rect.SizeDelta = new Vector2(540, 960);
        AddImage(node, BackgroundChanger.IMAGE_BG);
        far = AddImage(node, BackgroundChanger.IMAGE_FAR);
        near = AddImage(node, BackgroundChanger.IMAGE_NEAR);
        AddImage(node, BackgroundChanger.IMAGE_OVERLAY);
        eventImage = AddImage(node, BackgroundChanger.IMAGE_EVENT);
        mask = AddImage(node, VoruruvBackground.BG_MASK);
        mask.Node.AddComponent<RectMask>();
        var spacer = new Node(VoruruvBackground.BG_SPACER, world);
        spacer.SetParent(node);
        // The spacer's height of 40 is added to the background's 960, which gives the 1000 units a
        // slide-in starts from.
        spacer.AddComponent<RectLayout>().SizeDelta = new Vector2(540, 40);
        // Added after the images, mask and spacer, which it has to find among its children.
        bg = node.AddComponent<VoruruvBackground>();
        root.SetActive(true);
    }

    /// <summary>
    /// No near picture is given, so tests can check that a layer without one becomes transparent.
    /// </summary>
    static CreateElementBackground Element(string name, bool ignoreFar = false) => new()
    {
        name = name,
        bgColor = new Color4(0.2f, 0.4f, 0.6f, 1f),
        farImage = new Sprite(new TextureData(4, 4)),
        ignoreFarSpeed = ignoreFar,
    };

    /// <summary>
    /// Rounding matters because a product such as 23f / 60f × 60 may fall just below a whole
    /// number, and a plain cast would lose a frame.
    /// </summary>
    void Seconds(float s)
    {
        for (int i = 0; i < (int)MathF.Round(s * 60f); i++) world.Step(1f / 60f);
    }

    [Fact]
    public void The_mask_is_off_until_a_slide_in()
    {
        Assert.False(mask.Enabled);
        Assert.False(mask.GetComponent<RectMask>()!.Enabled);
    }

    [Fact]
    public void A_change_with_fade_slides_down_from_just_above_in_0_65_s_with_its_sound()
    {
        var sky = Element("SolidSky");
        bg.SetBackground(sky, true);
        Assert.True(bg.InTransition);
        // The start position is set within SetBackground, so the new background does not show in
        // its final place for a frame first.
        Assert.Equal(new Vector2(0, 1000), rect.AnchoredPosition);
        Assert.True(mask.Enabled && mask.GetComponent<RectMask>()!.Enabled);
        Assert.Equal(["BGChange"], sounds);
        Assert.Equal("VoruruvBackground-SolidSky", bg.Node.Name);
        Assert.False(eventImage.Node.ActiveSelf);
        Assert.Equal(new Color4(0.2f, 0.4f, 0.6f, 1f), bg.ImageBG!.Color);
        Assert.Same(sky.farImage, far.Sprite);
        Assert.Equal(0, near.Color.A); // no picture for that layer

        Seconds(0.25f); // 15 frames: a sine ease-out of 0.25 / 0.65
        // 0.25 / 0.65 is about 0.385 of the way, where the sine ease gives 0.568, so about 432
        // units are left.
        Assert.Equal(1000f * (1f - MathF.Sin(0.25f / 0.65f * MathF.PI / 2f)), rect.AnchoredPosition.Y, 0.5);
        Seconds(23f / 60f);
        Assert.True(bg.InTransition); // 38 frames, short of 0.65 s
        // Now 40 frames, about 0.667 s, which is past the end of the slide.
        Seconds(2f / 60f);
        Assert.False(bg.InTransition);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.False(mask.Enabled);
        Assert.Same(bg.CreateElement, bg.CreateElement);
        Assert.Equal("SolidSky", bg.CreateElement!.name);
    }

    [Fact]
    public void Without_fade_it_appears_in_place_and_silently_and_with_fade_it_keeps_quiet_while_CreateStart_plays()
    {
        bg.SetBackground(Element("SolidSky"), false);
        Assert.False(bg.InTransition);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Empty(sounds);

        audio.Play("CreateStart");
        // Playing CreateStart adds a request of its own, which is dropped so that the last check
        // sees only what the slide asks for.
        sounds.Clear();
        bg.SetBackground(Element("Meadow"), true);
        Assert.True(bg.InTransition);
        Assert.Empty(sounds);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 2f)]
    public void The_far_and_near_layers_move_with_the_turn_at_their_speeds(bool ignoreFar, float farSpeed)
    {
        // Ignoring the far speed gives the far layer 2, the same as the near layer, so both move
        // together.
        bg.SetBackground(Element("SolidSky", ignoreFar), false);
        Assert.Equal(farSpeed, bg.farSpeed);
        Assert.Equal(2f, bg.nearSpeed);
        // The layers are read without a step in between, so setting the rotation must move them at
        // once. Reading it back gives the plain value, not one multiplied by a speed.
        bg.Rotation = new Vector2(4, -2);
        Assert.Equal(new Vector2(4 * farSpeed, -2 * farSpeed), far.Layout.AnchoredPosition);
        Assert.Equal(new Vector2(8, -4), near.Layout.AnchoredPosition);
        Assert.Equal(new Vector2(4, -2), bg.Rotation);
    }
}
