/*
 * Guards what the compiler cannot check about pet jump: the nodes, animator states and clip events
 * found by name in the main scene, and the values in the packaged level set. The first test builds
 * the scene with MainSceneRig, steps it and walks through the parts without playing a round. The
 * second loads the level set from the content folder beside the test build and needs no scene.
 * Renaming a part in the scene or editing the rounds shows up here before it shows up in play.
 */
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Storage;
using Mellowfen.Game.Tests.ui;

namespace Mellowfen.Game.Tests.minigames.petjump;

/// <summary>Every part pet jump looks up by name is in the main scene, and the packaged level set keeps its rules.</summary>
[Collection("Statics")]
public class PetJumpSceneContractTests
{
    [Fact]
    public void The_field_bars_pet_target_backgrounds_and_display_have_every_part_they_look_up()
    {
        var rig = new MainSceneRig();
        rig.Step(3);
        var manager = PetjumpGameManager.instance!;
        // The field starts switched off, and its instances and parts must be found all the same.
        Assert.False(manager.Node.ActiveSelf);
        var game = PetjumpGame.Instance!;
        Assert.NotNull(game.EdgeR);
        Assert.NotNull(game.EdgeL);
        Assert.False(game.BaseRange!.ActiveSelf);
        Assert.NotNull(game.StartPos);
        Assert.True(game.BarHeight > 0);
        Assert.NotNull(game.BarsHolder);
        Assert.NotNull(game.Target);
        Assert.NotNull(game.Player);
        Assert.Same(game, manager.game);
        // Each value of the enum, None included, needs a bar to copy, so a new kind added without
        // one fails here.
        Assert.Equal(Enum.GetValues<PetjumpObstacleType>().Order(), game.prefabsByType.Keys.Order());
        foreach (var (kind, bar) in game.prefabsByType)
        {
            Assert.Equal(kind, bar.obstacleType);
            Assert.NotNull(bar.BarObject);
            Assert.NotNull(bar.EdgeR);
            Assert.NotNull(bar.EdgeL);
            Assert.NotNull(bar.LandingPos);
            Assert.NotNull(bar.BarObject!.GetComponent<StateAnimator>());
            // Comparing with the flag works both ways: these three kinds must have the obstacle
            // parts, and the other kinds must not.
            bool hasObstacle = kind is PetjumpObstacleType.Fence or PetjumpObstacleType.Swing or PetjumpObstacleType.Canon;
            Assert.Equal(hasObstacle, bar.Obstacle != null);
            Assert.Equal(hasObstacle, bar.ObstacleCollider != null);
            Assert.Equal(hasObstacle, bar.ObstacleAnimator != null);
            Assert.Equal(kind == PetjumpObstacleType.ThinningBar, bar.ThinningAnimator != null);
        }
        var thinning = game.prefabsByType[PetjumpObstacleType.ThinningBar].ThinningAnimator!;
        // The end of the shrinking reaches the bar through this clip event, which finds the method
        // by its name. Without it the animation would play but ThinningDone would not be called
        // from the clip.
        Assert.Contains(thinning.BaseLayer.GetState("Shrink")!.Clip!.Events, e => e.Method == nameof(PetjumpBar.ThinningDone));
        // One state with the event is enough, and states without a clip are passed over.
        foreach (var kind in new[] { PetjumpObstacleType.Swing, PetjumpObstacleType.Canon })
            Assert.Contains(game.prefabsByType[kind].ObstacleAnimator!.BaseLayer.States, s => s.Clip?.Events.Any(e => e.Method == nameof(PetjumpBar.PlayAnimSFX)) == true);

        var pet = game.Player!;
        Assert.NotNull(pet.PlayerObject);
        Assert.NotNull(pet.JumpVFX!.GetComponent<StateAnimator>()!.BaseLayer.GetState("JumpRainbowOpen"));
        Assert.NotNull(pet.HitVFX);
        Assert.NotNull(pet.NearBG);
        Assert.NotNull(pet.EdgeR);
        Assert.NotNull(pet.EdgeL);
        Assert.NotNull(pet.TargetPlace);
        Assert.NotNull(pet.PlayerCollider);
        foreach (var state in new[] { "Land", "Hit", "StartFall" }) Assert.NotNull(pet.Animator!.BaseLayer.GetState(state));
        // Ties the randomizer to the list of looks, so a look added without its sprite is noticed.
        Assert.Equal(PetJumpArt.PetLooks.Length, pet.GetComponent<SpriteRandomizer>()!.sprites.Count);
        var target = game.Target!;
        Assert.NotNull(target.TargetObject);
        Assert.NotNull(target.HeartsVFX);
        Assert.NotNull(target.PlayerPos);
        // Both backgrounds carry the same four named boxes, because the round in play and the one
        // fading in are each coloured by a theme.
        foreach (var bg in new[] { manager.FarBG!, manager.TransitionBG! })
            foreach (var name in new[] { PetjumpBackground.FAR_BOX_TOP, PetjumpBackground.FAR_BOX, PetjumpBackground.FAR_GRADIENT_TOP, PetjumpBackground.FAR_GRADIENT_BOTTOM })
                Assert.NotNull(bg.Node.FindDescendant(name)?.GetComponent<WorldSprite>());
        var clouds = manager.Node.FindDescendant(PetJumpSceneBuilder.CLOUDS)!;
        Assert.Equal(4, clouds.Children.Count);
        // The cloud's movement sits on its own animator layer, so the state is looked up there and
        // not on the base layer.
        Assert.All(clouds.Children, c => Assert.NotNull(c.GetComponent<StateAnimator>()!.Layers[PetjumpCloud.MOVE_LAYER].GetState(PetjumpCloud.MOVE_STATE)));

        var ui = VoruruvUI.PetJumpGameUI!;
        var panel = ui.PetjumpProgressPanel!;
        Assert.Equal(PetjumpProgressPanel.PETJUMP, panel.gameType);
        Assert.NotNull(panel.RoundNumber);
        Assert.NotNull(panel.LivesView);
        Assert.NotNull(panel.LivesText);
        Assert.NotNull(panel.ScoreNumber);
        Assert.NotNull(panel.HighScoreNumber);
        Assert.NotNull(panel.NewHighScore);
        Assert.NotNull(ui.PetjumpProgressBar!.ProgressFill);
        // The fill's width runs between these two, so equal or swapped limits would leave the bar
        // unable to grow.
        Assert.True(ui.PetjumpProgressBar.fillMax > ui.PetjumpProgressBar.fillMin);
        Assert.NotNull(ui.PetjumpProgressBarAnimator);
        Assert.NotNull(ui.HomeBtn);
    }

    [Fact]
    public void The_packaged_level_set_has_themes_rounds_of_two_bars_or_more_and_no_share_without_kinds()
    {
        // The level set is loaded here without the scene, so statics left by an earlier test are
        // cleared first.
        Mellowfen.Engine.Statics.ResetAll();
        var set = PetjumpLevelSet.Load(new ResourceStore(Path.Combine(AppContext.BaseDirectory, "content")));
        Assert.True(set.colorThemes.Count >= 3);
        Assert.True(set.rounds.Count >= 6);
        Assert.All(set.rounds, r =>
        {
            Assert.True(r.barCount >= 2, "a round needs a bottom and a top bar");
            Assert.False(r.HasObstaclesWithoutKinds, "a share of obstacles needs kinds");
            // The slowest bar a round can deal moves at speed minus variance. A leg's time is
            // divided by the speed, so at zero the leg would never end.
            Assert.True(r.speed - r.speedVariance > 0, "every bar slides");
        });
        // The first entry is never dealt; the rounds then rise in bars and bring the kinds in one by one.
        var dealt = set.rounds.Skip(1).ToList();
        Assert.All(dealt, r => Assert.InRange(r.barCount, 5, 9));
        // Zipping the list with itself shifted by one pairs each round with the next: 5, 6, 7
        // gives (5, 6) and (6, 7). Bars and speed may stay level but not fall.
        Assert.True(dealt.Zip(dealt.Skip(1)).All(p => p.Second.barCount >= p.First.barCount && p.Second.speed >= p.First.speed));
        var kinds = PetjumpObstacleType.None;
        // Gathers the kinds of the dealt rounds as flags, so the comparison fails when a kind
        // appears in none of them.
        foreach (var r in dealt) kinds |= r.obstacleTypes;
        Assert.Equal(PetjumpRoundKinds.All, kinds);
        Assert.All(set.colorThemes, t => Assert.Equal(1f, t.Mid.A));
    }
}
