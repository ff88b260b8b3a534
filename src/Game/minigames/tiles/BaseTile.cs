using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// A rectangular tile of the tiles board: its rectangle in its layer container (the anchored position is its
/// lower-left corner, as every container shares one origin) and its layer, 1 at the bottom.
/// </summary>
public abstract class BaseTile : Component
{
    protected RectLayout? _trans;

    public int levelInDesign { get; set; }

    public RectLayout Trans => _trans ??= Node.Layout();

    protected override void OnCreated() => _trans ??= Node.Layout();

    /// <summary>The tile's rectangle and layer as the overlap test reads them.</summary>
    public TileSlot Slot
    {
        get
        {
            var t = Trans;
            return new TileSlot(t.AnchoredPosition.X, t.AnchoredPosition.Y, t.SizeDelta.X, t.SizeDelta.Y, levelInDesign);
        }
    }

    public bool IsOverlapping(BaseTile other) => Slot.IsOverlapping(other.Slot);
}

/// <summary>One slot of a layout; its layer is the number in its parent's name ("Level2", "Level 2").</summary>
public sealed class LevelDesignTile : BaseTile
{
    protected override void OnCreated()
    {
        base.OnCreated();
        CalculateLevel();
    }

    public void CalculateLevel() => levelInDesign = TilesRules.GetLevelByName(Node.Parent?.Name ?? "");
}

/// <summary>Marks one place of the tray.</summary>
public sealed class MagazineTile : Component
{
}
