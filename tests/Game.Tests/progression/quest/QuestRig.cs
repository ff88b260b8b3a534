using System.Numerics;
using Mellowfen.Engine.Storage;
using Mellowfen.Game.Tests.Toy;
using Mellowfen.Game.Tests.ui;

namespace Mellowfen.Game.Tests.Progression.Quests;

/// <summary>The main scene at the tabs menu with the generated toys, ready to start quests; the start popup is seen by default.</summary>
sealed class QuestRig
{
    public readonly MainSceneRig Scene;

    public QuestRig(Action<Preferences>? seed = null, IReadOnlyDictionary<string, string>? remote = null, bool startPopupSeen = true)
    {
        Scene = new MainSceneRig(p =>
        {
            if (startPopupSeen) p.SetInt(QuestChatPanel.START_POPUP_SHOWN_KEY, 1);
            seed?.Invoke(p);
        }, remote: remote);
        ToyContent.Register(Mellowfen.Engine.Assets.ResourceStore.Current, new ToyModelCache(Mellowfen.Game.Tests.Toy.Stage.StageTestWorld.CacheFolder));
        Scene.StepUntilMenu();
    }

    public static VoruruvQuest Quest => VoruruvQuest.Instance!;
    public static QuestChatPanel Chat => VoruruvUI.QuestChatPanel!;
    public static QuestHeaderPanel Header => VoruruvUI.QuestHeaderPanel!;
    public static QuestResultImage Hint => VoruruvUI.QuestResultImage!;
    public static VoruruvManager Manager => VoruruvManager.instance!;

    public void Step(int frames = 1) => Scene.Step(frames);

    /// <summary>Steps until the condition holds, at most <paramref name="frames"/> frames; fails when it never does.</summary>
    public void StepUntil(Func<bool> done, int frames = 600, string what = "the condition")
    {
        for (int i = 0; i < frames && !done(); i++) Step();
        if (!done()) throw new Xunit.Sdk.XunitException("Never reached: " + what);
    }

    /// <summary>The quest started as the fun area's button starts it, up to the chat's Start.</summary>
    public void StartToChallenge()
    {
        Manager.StartQuest(false);
        StepUntil(() => Chat.StartButton!.ActiveSelf, what: "the chat's Start");
    }

    /// <summary>Start pressed, then painting once the hint has shrunk.</summary>
    public void StartToPaint()
    {
        StartToChallenge();
        Chat.StartPainting();
        StepUntil(() => Quest.state == VoruruvQuest.State.PAINT, what: "paint mode");
    }

    /// <summary>Paints one region the way a tap does, and lets the fill run.</summary>
    public void Paint(int layer, int region, string colourId, int frames = 40)
    {
        var colour = VoruruvCreateData.Instance!.allVoruruvColors[colourId];
        Manager.Painter!.FillOrCache(new VoruruvPainter.PaintHit(Vector3.Zero, Vector2.Zero, region, layer, colour));
        Step(frames);
    }

    /// <summary>Every region of the target in its colour: an exact copy.</summary>
    public void PaintTarget()
    {
        foreach (var p in Quest.level!.voruruv!.paints) Paint(p.layerInd, p.valFrom, p.colorID, 12);
        Step(60);
    }

    public static IReadOnlyDictionary<string, object> Event(string name) =>
        CatalogueTestKit.SentEvents.Last(e => e.Name == name).Data;

    public static IEnumerable<string> Texts =>
        Chat.chatRows.OfType<ChatRowText>().Select(r => r.Text!.Text);
}
