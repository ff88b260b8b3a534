using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// Answers a tap on a proto of a later series: what is left to do in the current one, as cards of the protos
/// still to unlock (or, when series complete by painting, still to paint) and a count of them.
/// </summary>
public partial class LockedSeriesPopup : Component, IShowable
{
    public const string TITLE_COMPLETE = "TitleComplete";
    public const string TITLE_TOGO = "TitleTogo";
    public const float CardScale = 0.7f;

    /// <summary>How far apart the middles of neighbouring cards stand, in canvas units.</summary>
    public const float CardSpacing = 190f;

    Label? titleComplete, titleTogo;
    readonly List<ProtoCard> cards = new();

    public IReadOnlyList<ProtoCard> Cards => cards;
    VoruruvCreateData? createData => VoruruvCreateData.Instance;

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set => Node.SetActive(value);
    }

    protected override void OnCreated()
    {
        titleComplete = GameUtils.DeepChild<Label>(this, TITLE_COMPLETE);
        titleTogo = GameUtils.DeepChild<Label>(this, TITLE_TOGO);
        cards.AddRange(Node.GetComponentsInChildren<ProtoCard>(includeInactive: true));
    }

    public void Show()
    {
        IsActive = true;
        int n = VoruruvCreateData.CurrentAlbumLevelIndex;
        if (titleComplete != null) titleComplete.Text = "Complete Series " + n + " to unlock Series " + (n + 1);
        int left = 0;
        if (createData is { CurrentAlbumLevel: { } level } catalogue)
        {
            bool byPainting = VoruruvManager.UnlockLevelsByPainting;
            foreach (string name in level.protos)
            {
                if (!catalogue.allVoruruvProtos.TryGetValue(name, out var proto) || proto.isHidden) continue;
                bool toDo = byPainting ? VoruruvLibrary.Instance?.GetVoruruvByProto(name) == null : proto.IsLockedInAlbum;
                if (toDo) left = AddCard(left, proto);
            }
        }
        // The cards shown stand in a row centred in the window, however few there are.
        int shown = Math.Min(left, cards.Count);
        for (int i = 0; i < cards.Count; i++)
        {
            cards[i].Node.SetActive(i < left);
            cards[i].Node.LocalScale = new Vector3(CardScale, CardScale, 1);
            if (cards[i].Node.GetComponent<RectLayout>() is { } layout)
                layout.AnchoredPosition = layout.AnchoredPosition with { X = (i - (shown - 1) / 2f) * CardSpacing };
        }
        if (titleTogo != null) titleTogo.Text = left + " more " + (left == 1 ? "squishy" : "squishies") + " to go!";
    }

    /// <summary>Shows <paramref name="proto"/> on card slot <paramref name="left"/> when there is one; the count grows either way.</summary>
    public int AddCard(int left, CreateElementVoruruvProto proto)
    {
        if (left < cards.Count)
        {
            var card = cards[left];
            card.Node.SetActive(true);
            // The popup's cards were made before the menu's mode was known: they take its look now, like the list's.
            card.ApplyMode();
            card.Proto = proto;
            card.HideBadges();
            if (card.GetComponent<Button>() is { } button) button.Interactable = false;
        }
        return left + 1;
    }

    /// <summary>The close button: closes and scrolls the proto selection to the start of the current series.</summary>
    public void Hide()
    {
        IsActive = false;
        if (createData is { CurrentAlbumLevel: { } level } catalogue && level.protos.Count > 0
            && catalogue.allVoruruvProtos.TryGetValue(level.protos[0], out var first))
            VoruruvUI.ProtoSelection?.ScrollToProto(first, true);
    }
}
