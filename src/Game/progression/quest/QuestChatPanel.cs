/*
 * Builds and lays out a chat of message, star and reward rows for the quest, and passes its button
 * presses on to the quest. ShowChallenge and ShowScore activate the node and then start a timed
 * script. Rows are instantiated from prefabs into the grid, and adding one marks the layout dirty.
 * The late update then resizes the grid and its holder and scrolls once for all the changes since
 * the last pass. Clear destroys the rows and releases the renders they used.
 */
using System.Numerics;
using Kestrune.SDK;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The quest told as a chat with a shopkeeper: a script of timed messages presents the order and its target picture,
/// and after painting a second one shows the player's toy, the verdict, the stars and their flight into the
/// reward-box bar. Its controls lead back into the quest.
/// </summary>
public partial class QuestChatPanel : Component, IShowable
{
    public const string SCROLL_RECT = "ChatScrollRect", GRID = "ChatGrid", GRID_HOLDER = "ChatGridHolder",
        START_BUTTON = "StartButton", NEXT_BUTTON = "NextButton", REDO_BUTTON = "RedoButton",
        REWARD_BUTTON = "RewardButton", HOME_BUTTON = "HomeBtn", LEVEL_NUM = "LevelNum";

    static readonly char[] vowels = ['a', 'e', 'i', 'o', 'u'];

    public ChatRowText? ChatRowTextPrefab, ChatRowTextUserPrefab;
    public ChatRowStars? ChatRowStarsPrefab;
    public ChatRowReward? ChatRowRewardPrefab;

    public List<string> Message1_options = new();
    public List<string> Message2_options = new();
    public List<string> Message3_options = new();
    public List<string> Message5_options = new();
    public List<string> Feedback_options = new();
    public List<string> Message6_options1 = new();
    public List<string> Message6_options2 = new();
    public List<string> Message6_options3 = new();
    /// <summary>
    /// Holds the same three list objects as the fields above, set in Init, so entries added to
    /// those lists show up here, but assigning a new list to a field afterwards does not.
    /// </summary>
    public List<List<string>> Message6_optionsAll = new();

    public bool Message1_used;
    /// <summary>
    /// Rows in the order they were added; their heights make up the grid's height.
    /// </summary>
    public List<ChatRow> chatRows = new();
    public TextureData? renderImage, levelImage, userImage;
    public float ratioFactor = 1f;
    public bool dirty;

    public ScrollView? ChatScrollRect;
    public RectLayout? ChatGrid, ChatGridHolder;
    public Node? StartButton, NextButton, RedoButton, RewardButton, HomeBtn;
    public Label? LevelNum;
    /// <summary>
    /// Textures this panel must release; Clear hands them back and empties the list.
    /// </summary>
    readonly List<TextureData> renders = new();
    bool isInit;

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set
        {
            // Runs on showing as well as hiding, so a script from an earlier showing cannot go on
            // adding rows. It also means a script has to be started after IsActive is set, never
            // before.
            StopAllRoutines();
            Node.SetActive(value);
        }
    }

    void Init()
    {
        if (isInit) return;
        isInit = true;
        ChatScrollRect = GameUtils.DeepChild(Node, SCROLL_RECT)?.GetComponent<ScrollView>();
        ChatGrid = GameUtils.DeepChild(Node, GRID)?.Layout();
        ChatGridHolder = GameUtils.DeepChild(Node, GRID_HOLDER)?.Layout();
        StartButton = GameUtils.DeepChild(Node, START_BUTTON);
        NextButton = GameUtils.DeepChild(Node, NEXT_BUTTON);
        RedoButton = GameUtils.DeepChild(Node, REDO_BUTTON);
        RewardButton = GameUtils.DeepChild(Node, REWARD_BUTTON);
        HomeBtn = GameUtils.DeepChild(Node, HOME_BUTTON);
        LevelNum = GameUtils.DeepChild(Node, LEVEL_NUM)?.GetComponent<Label>();
        Message6_optionsAll = [Message6_options1, Message6_options2, Message6_options3];
    }

    protected override void OnCreated()
    {
        Init();
        ScreenFitWatcher.Changed += FitRatio;
    }

    protected override void OnDestroyed() => ScreenFitWatcher.Changed -= FitRatio;

    protected override void OnFirstFrame() => FitRatio();

    /// <summary>The rows' scale: smaller on a wide screen (ratio above 0.6).</summary>
    public static float RatioFactorFor(float ratio) => ratio > 0.6f ? 1f - 1.5f * (ratio - 0.6f) : 1f;

    void FitRatio()
    {
        // Up to a ratio of 0.6 the factor stays 1; at 0.75 it is 1 - 1.5 * 0.15 = 0.775.
        ratioFactor = RatioFactorFor(GameUtils.ScreenRatio);
        if (ChatGrid != null) ChatGrid.Node.LocalScale = new Vector3(ratioFactor, ratioFactor, 1);
        dirty = true;
    }

    public void ShowChallenge()
    {
        IsActive = true;
        StartRoutine(ChallengeScript());
    }

    public void ShowScore()
    {
        IsActive = true;
        StartRoutine(ScoreScript());
    }

    /// <summary>A message row: the player's when <paramref name="user"/>, else the shopkeeper's.</summary>
    public ChatRowText? NewTextMessage(string text, TextureData? image, bool user)
    {
        var template = user ? ChatRowTextUserPrefab : ChatRowTextPrefab;
        var row = AddRow(template);
        if (row == null) return null;
        row.SetText(text);
        row.SetImage(image);
        return row;
    }

    T? AddRow<T>(T? template) where T : ChatRow
    {
        // Without a prefab or a grid no row is made and no sound plays, so callers must accept
        // null.
        if (template == null || ChatGrid == null) return null;
        var row = World.Instantiate(template, ChatGrid.Node);
        // Lets the row ask for a new layout itself, for instance when its height changes after it
        // was added.
        row.ChatDirty = SetDirty;
        row.Node.SetActive(true);
        chatRows.Add(row);
        AudioManager.Instance?.Play("QuestChatMessage");
        SetDirty();
        return row;
    }

    /// <summary>Every row goes, and the renders they showed are released.</summary>
    public void Clear()
    {
        foreach (var row in chatRows)
            if (!row.IsDestroyed && !row.Node.IsDestroyed) World.Destroy(row.Node);
        chatRows.Clear();
        ToyResources.Release(renders.ToArray());
        renders.Clear();
        // These references are dropped along with the release so that no later row is given a
        // released texture.
        renderImage = levelImage = userImage = null;
        SetDirty();
    }

    public void SetDirty() => dirty = true;

    /// <summary>After a banner change the chat keeps its newest row in view.</summary>
    public void BannerUpdated()
    {
        if (IsActive) SetDirty();
    }

    /// <summary>
    /// Only the first character counts, in either case: "Apple" gives true, "Hat" and empty text
    /// give false.
    /// </summary>
    public static bool StartsWithVowel(string text) =>
        !string.IsNullOrEmpty(text) && Array.IndexOf(vowels, char.ToLowerInvariant(text[0])) >= 0;

    protected override void OnLateUpdate()
    {
        if (!dirty) return;
        dirty = false;
        float sum = 0;
        // Destroyed or hidden rows take up no height.
        foreach (var row in chatRows)
            if (!row.IsDestroyed && row.Node.ActiveSelf) sum += row.height;
        if (ChatGrid != null) ChatGrid.SizeDelta = ChatGrid.SizeDelta with { Y = sum };
        if (ChatGridHolder != null && ChatScrollRect != null)
        {
            float view = ChatScrollRect.ViewRect.Rect.Height;
            // The rows are summed unscaled but drawn at ratioFactor, so the holder needs the
            // scaled height, and at least the view's. With a view of 800 and a factor of 0.775, a
            // sum of 1200 gives 930, while 600 gives 465 and so 800.
            ChatGridHolder.SizeDelta = ChatGridHolder.SizeDelta with { Y = Math.Max(view, sum * ratioFactor) };
            // The new sizes must be laid out before scrolling, as the normalized position depends
            // on them.
            GameUtils.ForceLayout();
            ChatScrollRect.SetNormalizedPosition(Vector2.Zero);
        }
    }

    public void StartPainting() => VoruruvQuest.Instance?.StartPainting(false);

    public void ReplayPressed() => VoruruvQuest.Instance?.StartPainting(true);

    public void ContinuePressed()
    {
        // The index moves on first because ShowChallenge reads it for the ad limits and then for
        // the level to load.
        VoruruvQuestData.CurrentLevelIndex = VoruruvQuestData.CurrentLevelIndex + 1;
        VoruruvQuest.Instance?.ShowChallenge(true, false);
    }

    public void OpenRewardPressed() => VoruruvUI.RewardPanel?.Open(RewardPanel.Source.Quest);

    public void Close() => VoruruvQuest.Instance?.CancelQuest();

    void ShowControls(bool start, bool next, bool redo, bool reward, bool home)
    {
        StartButton?.SetActive(start);
        NextButton?.SetActive(next);
        RedoButton?.SetActive(redo);
        RewardButton?.SetActive(reward);
        HomeBtn?.SetActive(home);
    }

    /// <summary>
    /// An empty list gives empty text instead of indexing into nothing.
    /// </summary>
    static string Pick(List<string> options) => options.Count == 0 ? "" : options[SharedRandom.Range(0, options.Count)];
}
