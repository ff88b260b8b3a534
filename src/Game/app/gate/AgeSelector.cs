using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;
using static Kestrune.SDK.Components.Common.GateManager;

namespace Kestrune.SDK.Components.Common;

/// <summary>
/// The year wheel of the age question: 99 years, newest first, with a placeholder entry that starts selected,
/// shown through a few recycled item views that glide to the selection. The agree button stays disabled while
/// the placeholder is selected. Arrow buttons step it; dragging along its axis steps it too.
/// </summary>
public class AgeSelector : Component, IPointerDrag
{
    public const string ITEM = "Item";
    public const string TEXT = "Text";
    public const int YEAR_COUNT = 99;

    public enum ScrollDir
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public GateMode mode = GateMode.None;
    public int visibleCount = 3;
    public string defValue = "---";
    public ScrollDir direction = ScrollDir.Horizontal;

    /// <summary>Holds the item template "Item" (whose "Text" shows the label).</summary>
    public Node? scroller;
    public Button? agreeButton;

    /// <summary>Shown while the agree button is disabled.</summary>
    public Node? disabledImage;

    /// <summary>A second wheel that must be off its placeholder too.</summary>
    public AgeSelector? extraSelector;

    /// <summary>The look of the centred entry and of the others.</summary>
    public Color4 SelectedColor = Color4.White;
    public Color4 OtherColor = Color4.Black;

    readonly List<string> labels = new();
    readonly List<int> values = new();
    readonly List<(Node Holder, Label? Text)> items = new();
    int selection;
    float position;
    int defIx;
    Vector2 defaultPosition;
    float itemSize;
    bool built;
    bool settled;
    float dragged;

    public int Count => values.Count;

    public int Selection => selection;

    public float Position => position;

    public int PlaceholderIndex => defIx;

    public IReadOnlyList<string> Labels => labels;

    public IReadOnlyList<int> Values => values;

    public IReadOnlyList<(Node Holder, Label? Text)> Items => items;

    protected override void OnFirstFrame() => Build();

    /// <summary>Builds the entries and the item views once (on the wheel's first frame).</summary>
    public void Build()
    {
        if (built) return;
        built = true;
        BuildEntries();
        selection = defIx;
        position = defIx;
        var template = scroller?.FindDescendant(ITEM);
        if (scroller != null && template != null)
        {
            var layout = template.Layout();
            defaultPosition = layout.AnchoredPosition;
            itemSize = direction == ScrollDir.Horizontal ? layout.SizeDelta.X : layout.SizeDelta.Y;
            for (int i = 0; i < visibleCount + 2; i++)
            {
                var copy = World.Instantiate(template, scroller);
                copy.Name = ITEM;
                copy.SetActive(true);
                items.Add((copy, copy.FindDescendant(TEXT)?.GetComponent<Label>()));
            }
            World.Destroy(template);
        }
        Refresh();
    }

    void BuildEntries()
    {
        labels.Clear();
        values.Clear();
        int newest = GetYoungestSeniorYear() + GetSeniorAge();
        int placeholder = newest - FirebaseHelper.GetInt("DefaultAgePos", 12);
        if (placeholder < newest - YEAR_COUNT || placeholder > newest - 1) placeholder = newest - 1;
        int running = 0;
        for (int year = newest - 1; year >= newest - YEAR_COUNT; year--)
        {
            if (year == placeholder)
            {
                defIx = values.Count;
                labels.Add(defValue);
                values.Add(-1);
            }
            running++;
            labels.Add(mode == GateMode.AgeYear ? year.ToString(System.Globalization.CultureInfo.InvariantCulture) : running.ToString(System.Globalization.CultureInfo.InvariantCulture));
            values.Add(year);
        }
    }

    protected override void OnUpdate()
    {
        if (!built || Count == 0) return;
        float distance = CyclicDelta(selection, position);
        if (MathF.Abs(distance) <= 0.003f)
        {
            if (settled) return;
            position = selection;
            settled = true;
            Refresh();
            return;
        }
        settled = false;
        position = Wrap(position + distance * 0.25f);
        Refresh();
    }

    /// <summary>The shorter way from <paramref name="from"/> to <paramref name="to"/> around the cyclic list.</summary>
    float CyclicDelta(float to, float from)
    {
        float d = (to - from) % Count;
        if (d > Count / 2f) d -= Count;
        if (d < -Count / 2f) d += Count;
        return d;
    }

    float Wrap(float p)
    {
        p %= Count;
        return p < 0 ? p + Count : p;
    }

    /// <summary>Places and labels the item views around the position, and enables the agree button for a real choice.</summary>
    public void Refresh()
    {
        if (Count > 0)
        {
            int r = (int)Math.Round(position, MidpointRounding.ToEven);
            for (int i = 0; i < items.Count; i++)
            {
                int c = r + i - items.Count / 2;
                float d = c - position;
                var (holder, text) = items[i];
                if (text != null) text.Text = labels[((c % Count) + Count) % Count];
                var layout = holder.Layout();
                float along = d * itemSize * 3 / visibleCount;
                layout.AnchoredPosition = direction == ScrollDir.Horizontal
                    ? new Vector2(along, defaultPosition.Y)
                    : new Vector2(defaultPosition.X, -along);
                float weight = 1 - GameUtils.EasePower(MathF.Min(MathF.Abs(d) / ((visibleCount - 1) * 0.5f), 1) * 1.2f, 2.2f);
                ApplyWeight(holder, text, weight);
            }
        }
        bool valid = IsValidResult() && (extraSelector == null || extraSelector.IsValidResult());
        if (agreeButton != null) agreeButton.Interactable = valid;
        disabledImage?.SetActive(!valid);
    }

    /// <summary>The centred entry grows and takes the selected colour; the weight fades it back to the others' look.</summary>
    void ApplyWeight(Node holder, Label? text, float weight)
    {
        float s = 0.8f + 0.4f * weight;
        holder.LocalScale = new Vector3(s, s, 1);
        if (text != null) text.Color = Color4.Lerp(OtherColor, SelectedColor, weight);
    }

    public void Next() => Step(1);

    public void Prev() => Step(-1);

    void Step(int by)
    {
        if (!built) Build();
        if (Count == 0) return;
        selection = ((selection + by) % Count + Count) % Count;
        settled = false;
        AudioManager.Instance?.Play("AgeChange");
        Refresh();
    }

    /// <summary>The selected year; the placeholder logs an error and gives -1.</summary>
    public int GetSelectedValue()
    {
        if (Count == 0) return -1;
        if (values[selection] == -1)
        {
            DevLog.Error("Invalid value selected: " + labels[selection]);
            return -1;
        }
        return values[selection];
    }

    public bool IsValidResult() => Count > 0 && values[selection] != -1;

    public void OnDragStart(PointerEvent e) => dragged = 0;

    /// <summary>Each item's width (or height) dragged steps the wheel once, the way the finger moves it.</summary>
    public void OnDrag(PointerEvent e)
    {
        if (itemSize <= 0) return;
        float scale = ScaleFactor();
        float along = direction == ScrollDir.Horizontal ? e.Delta.X / scale : e.Delta.Y / scale;
        dragged += along;
        float step = itemSize * 3 / visibleCount;
        while (dragged <= -step)
        {
            dragged += step;
            Next();
        }
        while (dragged >= step)
        {
            dragged -= step;
            Prev();
        }
    }

    public void OnDragEnd(PointerEvent e) => dragged = 0;

    float ScaleFactor()
    {
        for (var n = Node; n != null; n = n.Parent)
            if (n.GetComponent<Canvas>() is { } c) return c.ScaleFactor;
        return 1f;
    }
}
