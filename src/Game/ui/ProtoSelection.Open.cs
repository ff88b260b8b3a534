using System.Collections;
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Time;
using Mellowfen.Engine.Ui;

public partial class ProtoSelection
{
    Routine? scrollRoutine;
    Routine? onboardingRoutine;

    /// <summary>Rebuilds and shows the page, then scrolls where it was asked to (or runs the first creation's pointer).</summary>
    public void Open()
    {
        // A pointer routine still waiting from an earlier Open would leave a second copy behind.
        if (onboardingRoutine != null) StopRoutine(onboardingRoutine);
        onboardingRoutine = null;
        if (onboardingProtoClone is { IsDestroyed: false } clone) World.Destroy(clone.Node);
        onboardingProtoClone = null;
        VoruruvUI.TabSelection?.SetScrollEnabled(true);
        VoruruvUI.FingerPanel?.Hide();

        Populate(false);
        Node.SetActive(true);
        AppManager.AnalyticsEvent("ProtoSelectShow");

        var catalogue = VoruruvCreateData.Instance;
        if (VoruruvManager.OnboardingState == VoruruvOnboardingState.Create)
        {
            VoruruvCreate.OnboardingState = CreateOnboardingState.CHOOSE_PROTO;
            ScrollToProto(catalogue?.allVoruruvProtos.GetValueOrDefault(ONBOARDING_PROTO), false);
            onboardingRoutine = StartRoutine(OnboardingRoutine());
            return;
        }

        if (scrollToLast && GachaManager.LastProto() is { } last)
        {
            ScrollToProto(last, false);
            scrollToLast = false;
            return;
        }
        if (!scrollToLast && !scrollToFirstUnused) return;

        CreateElementVoruruvProto? found = null;
        if (catalogue != null)
        {
            foreach (var group in catalogue.GetGroupsOrLevels(VoruruvManager.AlbumMode))
            {
                foreach (string name in group.protos)
                {
                    if (!catalogue.allVoruruvProtos.TryGetValue(name, out var sp)) continue;
                    bool lockedInAlbum = !VoruruvCreate.IsDuringEvent && sp.IsLockedInAlbum;
                    DevLog.Info("checking: " + name + " sp.isHidden: " + sp.isHidden + " sp.Used: " + sp.Used + " sp.IsLockedInAlbum: " + lockedInAlbum);
                    if (sp.isHidden || sp.Used || sp.IsLockedInAlbum) continue;
                    found = sp;
                    break;
                }
                if (found != null) break;
            }
        }
        scrollToFirstUnused = false;
        ScrollToProto(found, false);
        scrollToLast = false;
    }

    /// <summary>Where <see cref="ScrollToProto"/> puts the list for a proto (none: the top), in the scroll view's units.</summary>
    public float ScrollTargetFor(CreateElementVoruruvProto? p)
    {
        // With no proto the list goes to its top; the strip's room is already part of the content there.
        if (p == null || fs == null) return 0;
        float r = p.albumRow == null ? 0 : fs.GetItemPosition(p.albumRow).Y;
        if (p.albumRow == null) return 0;
        float hr = fs.RowHeight;
        float k = VoruruvUI.OfferStrip is { IsDestroyed: false } strip && strip.Node.ActiveInHierarchy ? 0.5f : 0.37f;
        // Row positions and the strip's room are content units; convert them to the view's units once.
        float t = (-r - hr * k - stripAdd) * ItemScale;
        if (t < 0) return 0;
        float h = fs.Size;
        float v = ScrollView?.ViewRect.Rect.Height ?? 0;
        return MathF.Min(t, MathF.Max(h * ItemScale - v, 0));
    }

    /// <summary>Scrolls so that the proto's row is in view, at once or with a short eased move.</summary>
    public void ScrollToProto(CreateElementVoruruvProto? p, bool anim)
    {
        if (fs == null) return;
        float y = ScrollTargetFor(p);
        StopScroller();
        var content = fs.Node.Layout();
        if (scrollRoutine != null) StopRoutine(scrollRoutine);
        scrollRoutine = null;
        if (!anim)
        {
            content.AnchoredPosition = content.AnchoredPosition with { Y = y };
            return;
        }
        if (!Node.ActiveInHierarchy)
        {
            content.AnchoredPosition = content.AnchoredPosition with { Y = y };
            return;
        }
        scrollRoutine = StartRoutine(ScrollMove(content, y));
    }

    IEnumerator ScrollMove(RectLayout content, float y)
    {
        float y0 = content.AnchoredPosition.Y;
        float d = MathF.Min(MathF.Abs(y - y0) / 100f * 0.1f, 0.4f);
        float elapsed = 0;
        while (elapsed < d)
        {
            elapsed += Clock.DeltaTime;
            content.AnchoredPosition = content.AnchoredPosition with { Y = Easing.Interpolate(Ease.InOutSine, y0, y, elapsed, d) };
            yield return Wait.NextFrame;
        }
    }

    /// <summary>The first creation: the dimmer and the page, then a copy of the "Strawberry" card above the dimmer, then the hand.</summary>
    IEnumerator OnboardingRoutine()
    {
        if (onboardingProtoClone is { IsDestroyed: false } old) World.Destroy(old.Node);
        onboardingProtoClone = null;
        VoruruvUI.MainMenuOnboardHider?.Show(0.5f);
        VoruruvUI.SetTab(VoruruvUI.ProtoSelectionTab, true);
        yield return Wait.NextFrame;

        ProtoCard? found = null;
        if (selectionPart != null)
            foreach (var card in selectionPart.GetComponentsInChildren<ProtoCard>())
                if (card.Proto?.name == ONBOARDING_PROTO)
                {
                    found = card;
                    break;
                }
        if (found == null) yield break;
        var above = Node.Parent?.Parent;
        if (above == null) yield break;
        var copy = World.Instantiate(found.Node, above);
        copy.SetActive(true);
        UiPlace.SetPosition(copy, UiPlace.Position(found.Node));
        copy.LocalScale = new Vector3(ItemScale, ItemScale, 1);
        var clone = copy.GetComponent<ProtoCard>()!;
        clone.Proto = found.Proto;
        onboardingProtoClone = clone;
        yield return Wait.NextFrame;

        VoruruvUI.TabSelection?.SetScrollEnabled(false);
        VoruruvUI.FingerPanel?.Point(copy, 1, FingerPanel.PointType.PointUp, false, null);
    }
}
