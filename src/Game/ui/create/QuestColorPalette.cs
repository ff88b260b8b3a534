/*
 * Lets a quest offer one colour group: SetColorGroup fills the group button, keeps its sub-buttons
 * and passes a random colour to SetColor, which publishes it through the static ColorPalette.Color
 * and marks the matching button.
 */
using Mellowfen.Engine.Scene;

/// <summary>The one-group palette of a quest: the group's colours and no lock test.</summary>
public partial class QuestColorPalette : Component, IShowable
{
    public const string ACTIVE_COLOR_GROUP = "ActiveColorGroup";
    public const string RESULT_ANCHOR = "ResultAnchor";

    public CreateElementButton? ActiveColorGroup;
    public List<CreateElementButton> colorButtons = new();
    public Node? ResultAnchor;
    bool isInit;

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set => Node.SetActive(value);
    }

    void Init()
    {
        if (isInit) return;
        isInit = true;
        ActiveColorGroup = Node.FindDescendant(ACTIVE_COLOR_GROUP)?.GetComponent<CreateElementButton>();
        ResultAnchor = Node.FindDescendant(RESULT_ANCHOR);
    }

    protected override void OnCreated() => Init();

    /// <summary>Shows the group in its own layout and picks one of its colours at random.</summary>
    public void SetColorGroup(CreateElementColorGroup group)
    {
        Init();
        if (ActiveColorGroup == null) return;
        ActiveColorGroup.SetElementData(group);
        colorButtons = ActiveColorGroup.SubButtons;
        // An empty group leaves the earlier ColorPalette.Color in place. The random pick passes
        // false for user, so it plays no click sound.
        if (group.colors.Count > 0) SetColor(group.colors[SharedRandom.Range(0, group.colors.Count)], false);
    }

    public void SetColor(CreateElementVoruruvColor? colour, bool user)
    {
        ColorPalette.Color = colour;
        // A null colour clears the mark from every button in the list, since the first test then
        // fails for each.
        foreach (var button in colorButtons) button.selected = colour != null && button.createElement == colour;
        if (user) AudioManager.Instance?.PlayBtnClick();
    }
}
