// interim: replaced by the proto selection, gallery and fun area work
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The proto selection page until its own work: a list of placeholder rows on a <see cref="FastScroller"/> inside a
/// vertical scroll view, rebuilt when shown while <see cref="needsUpdate"/> is set.
/// </summary>
public partial class ProtoSelection : InterimPanel
{
    public const string ListName = "ProtoList";
    public const string ContentName = "ProtoListContent";
    public const string HeaderTemplateName = "SeriesHeader";

    public bool needsUpdate = true;
    public int SeriesCount = 12;
    public int RowsPerSeries = 3;

    ScrollView? list;
    FastScroller? scroller;

    public ScrollView? List => list ??= Node.FindDescendant(ListName)?.GetComponent<ScrollView>();

    public FastScroller? Scroller => scroller ??= Node.FindDescendant(ContentName)?.GetComponent<FastScroller>();

    public override bool IsActive
    {
        get => base.IsActive;
        set
        {
            base.IsActive = value;
            if (value && needsUpdate) Populate();
        }
    }

    public void Populate()
    {
        needsUpdate = false;
        var s = Scroller;
        var header = Node.FindDescendant(HeaderTemplateName);
        if (s == null) return;
        s.Clear();
        for (int series = 1; series <= SeriesCount; series++)
        {
            if (header != null)
            {
                var h = s.AddStaticItem(header);
                h.SetActive(true);
                if (h.FindDescendant("Label")?.GetComponent<Label>() is { } label) label.Text = "Series " + series;
            }
            for (int row = 0; row < RowsPerSeries; row++) s.AddDynamicItem(new PlaceholderRowData(series, row));
        }
    }

    /// <summary>Shows the page (rebuilt when it must be).</summary>
    public void Open() => IsActive = true;

    /// <summary>Remembers to scroll to the first unused proto when shown; the placeholder rows have no protos.</summary>
    public void SetScrollToFirstUnused() { }

    /// <summary>Stops what is left of the proto list's scrolling.</summary>
    public void StopScroller() => List?.StopMovement();
}

/// <summary>One placeholder row of the proto selection.</summary>
public sealed record PlaceholderRowData(int Series, int Row);

/// <summary>A row of three soft cards, each showing its series and place.</summary>
public sealed class PlaceholderProtoRow : Component, IScrollItem
{
    public int BindCount { get; private set; }

    public object? Data { get; private set; }

    public void Hide()
    {
        Data = null;
        Node.SetActive(false);
    }

    public void SetData(object data)
    {
        BindCount++;
        Data = data;
        Node.SetActive(true);
        if (data is not PlaceholderRowData d) return;
        for (int i = 0; i < 3; i++)
            if (Node.FindDescendant("Card" + i)?.FindDescendant("Label")?.GetComponent<Label>() is { } label)
                label.Text = $"{d.Series}.{d.Row * 3 + i + 1}";
    }
}

/// <summary>The gallery page until its own work: counts its rebuilds.</summary>
public partial class SimpleGallery : InterimPanel
{
    public int PopulateCount { get; private set; }

    public void Populate() => PopulateCount++;
}

/// <summary>The fun area page until its own work: counts how often it was placed below the header.</summary>
public partial class FunArea : InterimPanel
{
    public int FixPositionCount { get; private set; }

    public void FixPosition() => FixPositionCount++;
}
