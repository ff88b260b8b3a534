/*
 * Fills one group header in the proto list and keeps its counter current. Assigning `Group` looks
 * up the child nodes through `Init`, writes the title and colours, counters the list's scale and
 * ends in `Refresh`, which counts the protos and tints the row. `ProtoSelection` later calls
 * `Refresh` alone for a recount, so title, icon and header colour stay as the setter left them.
 * Children that the template lacks stay null, and the steps that need them are skipped.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The header of a proto group or series in the proto selection: its title, its icon and how many of its protos
/// the player has (or "LOCKED", or "COMPLETED!"). The list is scaled as a whole; the header's inner part and its
/// counter keep their design size.
/// </summary>
public class ProtoGroupHeader : Component
{
    public static readonly Color4 OutlineBaseColor = GameUtils.HexToColor("5959594c");

    CreateElementProtoGroup? group;
    Label? headerText;
    LocalizedText? headerTerm;
    RectLayout? groupHeaderInner;
    Image? headerBackground;
    Node? collected;
    Label? collectedCount;
    /// <summary>
    /// Sits on the header's own node and shows the lock state or series colour, while
    /// `headerBackground` is a child that carries the group's header colour.
    /// </summary>
    Image? rowBackground;
    bool isInit;

    /// <summary>
    /// Null is stored but changes nothing on screen: the setter returns early, and `Refresh` stops
    /// before counting.
    /// </summary>
    public CreateElementProtoGroup? Group
    {
        get => group;
        set
        {
            Init();
            group = value;
            if (value == null) return;
            Node.Name = "ProtoGroupHeader-" + value.name;
            float scale = ProtoSelection.ItemScale;
            bool brisel = value.IsBrisel;
            if (VoruruvManager.AlbumMode)
            {
                int index = value is CreateElementAlbumLevel level ? level.index : 0;
                // The series title is joined from a translated word, the index and the translated
                // label, which one term cannot hold, so the localiser is switched off and the text
                // written directly.
                if (headerTerm != null) headerTerm.Enabled = false;
                if (headerText != null) headerText.Text = GameLanguage.Translate("Series") + " " + index + ": " + GameLanguage.Translate(value.buttonLabel);
                if (!brisel)
                {
                    if (GameUtils.DeepChild<Image>(this, "IconHolder") is { } holder) holder.Color = value.HeaderColor;
                    // The icon is searched for below "IconHolder" only; a group without an icon of
                    // its own shows the picture of its first proto.
                    if (GameUtils.DeepChild(this, "IconHolder") is { } holderNode && GameUtils.DeepChild<Image>(holderNode, "Icon") is { } icon)
                        icon.Sprite = value.Icon ?? ProtoFirstPicture(value);
                    if (collected?.GetComponent<Image>() is { } collectedImage) collectedImage.Color = value.HeaderColor;
                    var outline = value.HeaderColor * OutlineBaseColor;
                    if (headerText != null) headerText.OutlineColor = outline;
                    if (collectedCount != null) collectedCount.OutlineColor = outline;
                }
            }
            else
            {
                string term = string.IsNullOrEmpty(value.buttonLabel) ? value.name : value.buttonLabel;
                if (headerTerm != null)
                {
                    headerTerm.Enabled = true;
                    headerTerm.Term = term;
                    headerTerm.OnLocalize();
                }
                else if (headerText != null) headerText.Text = GameLanguage.Translate(term);
            }
            // Dividing by the list scale cancels it: at 1.333 a width of 400 becomes about 300,
            // which the list draws as 400 again. The current width is divided in place, so this
            // counts on one assignment per header.
            if (groupHeaderInner != null) groupHeaderInner.SizeDelta = groupHeaderInner.SizeDelta with { X = groupHeaderInner.SizeDelta.X / scale };
            if (collected != null) collected.LocalScale = new Vector3(1 / scale, 1 / scale, 1);
            if (!brisel && headerBackground != null) headerBackground.Color = value.HeaderColor;
            Refresh();
        }
    }

    /// <summary>
    /// Uses the first listed proto's prefab filename, or the listed name itself when the catalogue,
    /// the entry or the filename is missing; an empty group gives null.
    /// </summary>
    static Sprite? ProtoFirstPicture(CreateElementProtoGroup g) =>
        g.protos.Count > 0 ? ProtoCardArt.Picture(VoruruvCreateData.Instance?.allVoruruvProtos.GetValueOrDefault(g.protos[0])?.PrefabFilename ?? g.protos[0]) : null;

    void Init()
    {
        if (isInit) return;
        isInit = true;
        headerText = GameUtils.DeepChild<Label>(this, "HeaderText");
        headerTerm = headerText?.GetComponent<LocalizedText>();
        groupHeaderInner = GameUtils.DeepChild<RectLayout>(this, "GroupHeaderInner");
        headerBackground = GameUtils.DeepChild<Image>(this, "HeaderBackground");
        collected = GameUtils.DeepChild(this, "Collected");
        collectedCount = collected == null ? null : GameUtils.DeepChild<Label>(collected, "CollectedCount");
        rowBackground = GetComponent<Image>();
    }

    /// <summary>The counter text shown now.</summary>
    public string CounterText => collectedCount?.Text ?? "";

    public void Refresh()
    {
        Init();
        if (group == null) return;
        var catalogue = VoruruvCreateData.Instance;
        int i = 0, j = 0;
        foreach (string name in group.protos)
        {
            // Hidden protos and names unknown to the catalogue enter neither number: of five names
            // with one hidden and three of the rest unlocked, the counter reads "3/4".
            if (catalogue == null || !catalogue.allVoruruvProtos.TryGetValue(name, out var p) || p.isHidden) continue;
            i++;
            if (!p.IsLockedInAlbum) j++;
        }
        string counter = j + "/" + i;
        var check = collected == null ? null : GameUtils.DeepChild(collected, "Checkmark");
        // These groups have no counter, so the method leaves before the row tint and the checkmark
        // are touched.
        if (group.IsBrisel)
        {
            collected?.SetActive(false);
            if (collectedCount != null) collectedCount.Text = "";
            return;
        }
        bool completed = false;
        if (group is CreateElementAlbumLevel level)
        {
            string text;
            // The lock is tested before the counts, so a locked level reads "LOCKED" even when
            // both counts are equal, for instance both zero.
            if (level.IsLockedLevel) text = GameLanguage.Translate("LOCKED");
            else if (i == j)
            {
                text = GameLanguage.Translate("COMPLETED!");
                completed = true;
            }
            else text = GameLanguage.Translate("Collected") + ": " + counter;
            if (collectedCount != null) collectedCount.Text = text;
            if (rowBackground != null) rowBackground.Color = level.IsLockedLevel ? ProtoSelectRow.LockedRowColor : level.BackColor;
        }
        else
        {
            if (collectedCount != null) collectedCount.Text = counter;
            if (rowBackground != null) rowBackground.Color = ProtoSelectRow.UnlockedRowColor;
        }
        // Only an unlocked album level with equal counts sets the flag, so plain groups switch the
        // checkmark off here.
        check?.SetActive(completed);
    }
}
