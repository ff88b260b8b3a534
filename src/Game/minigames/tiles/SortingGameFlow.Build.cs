using System.Globalization;
using System.Numerics;
using Kestrune.SDK;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>Building a level's board: its layout, tiles from the pool, the blocking structure and the deal.</summary>
public partial class SortingGameFlow
{
    public const string NOT_ENOUGH_SLOTS = "Loaded a tile structure without enough tiles for this level";

    /// <summary>The order the level was dealt in: taken so, the board clears with at most two unmatched tiles in the tray.</summary>
    public PickableItem[] dealtSequence = [];

    /// <summary>The slots of a design's layout, built once under the level root and kept hidden.</summary>
    public List<LevelDesignTile> LayoutSlots(LevelDesign design)
    {
        if (_loadedDesignStructs.TryGetValue(design, out var cached)) return cached.Slots;
        var layout = TileLayout.Load(design);
        var root = UiNodes.Fill(design.ToString(), levelRoot ?? Node);
        var slots = new List<LevelDesignTile>(layout.Slots.Count);
        Node? layer = null;
        int layerNumber = int.MinValue;
        foreach (var s in layout.Slots)
        {
            if (s.Layer != layerNumber || layer == null)
            {
                layerNumber = s.Layer;
                layer = UiNodes.Fill("Level" + s.Layer.ToString(CultureInfo.InvariantCulture), root);
            }
            var node = UiNodes.Rect("Slot", layer);
            node.Layout().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(s.X, s.Y), new Vector2(s.W, s.H));
            var slot = node.AddComponent<LevelDesignTile>();
            slot.CalculateLevel();
            slots.Add(slot);
        }
        root.SetActive(false);
        _loadedDesignStructs[design] = (layout, root, slots);
        return slots;
    }

    /// <summary>The board of the current level: 3n tiles on the first 3n slots, their blocking, the deal, and the flight in.</summary>
    public void LoadObjectsInLevel(int numOfTriples)
    {
        if (_tilesPool == null) InitTilesPool();
        var design = curLevelData?.design ?? LevelDesign.Design1;
        var slots = LayoutSlots(design);
        int count = 3 * numOfTriples;
        if (slots.Count < count) throw new ArgumentException(NOT_ENOUGH_SLOTS);
        for (int k = 0; k < count; k++)
        {
            var slot = slots[k];
            var tile = _tilesPool!.Take();
            _itemsInLevel.Add(tile);
            tile.levelInDesign = slot.levelInDesign;
            int container = slot.levelInDesign - 1;
            if (container >= 0 && container < levelsHirearchy.Count) tile.Node.SetParent(levelsHirearchy[container]);
            var trans = tile.Trans;
            trans.AnchorMin = trans.AnchorMax = new Vector2(0.5f, 0.5f);
            trans.Pivot = Vector2.Zero;
            trans.SizeDelta = slot.Trans.SizeDelta;
            trans.AnchoredPosition = slot.Trans.AnchoredPosition;
            tile.Node.SiblingIndex = slot.Node.SiblingIndex;
        }
        _dependencies = new DependenciesStructure<PickableItem>(_itemsInLevel, dependent);
        var structure = (DependenciesStructure<PickableItem>)_dependencies;
        foreach (var t in _itemsInLevel) t.Pickable = structure.IsFree(t);
        SetSpritesOnTiles(numOfTriples);
        for (int k = 0; k < count; k++)
        {
            var tile = _itemsInLevel[k];
            var place = tile.Trans.AnchoredPosition;
            tile.Trans.AnchoredPosition = START_POSITION;
            tile.GoToInitPos(place);
        }
        AudioManager.Instance?.Play("CardsDraw");
    }

    /// <summary>Triple i's picture on places 3i to 3i + 2 of a sequence that clears the board; the first of the three carries its bonus.</summary>
    public void SetSpritesOnTiles(int n)
    {
        if (_dependencies == null) return;
        var sequence = dealtSequence = _dependencies.GetPossibleSequence();
        if (spritesInGame.Length == 0) throw new ArgumentException("Missing sprites for game");
        TilesRules.DealInSequence(n, spritesInGame.Length, isTutorial, ChooseBonusType, (t, k, pick, bonus) =>
        {
            var tile = sequence[3 * t + k];
            tile.SetSprite(spritesInGame[pick]);
            tile.SetBonusType(k == 0 ? bonus : PickableItem.BonusT.NONE);
        });
    }

    /// <summary>No bonus in the first two rounds; later a time bonus by remote "TilesBonusProbability", read once.</summary>
    public PickableItem.BonusT ChooseBonusType()
    {
        if (!hasBonusTiles) return PickableItem.BonusT.NONE;
        if (probs == null)
        {
            var (none, time, coin) = TilesRules.BonusProbabilities(FirebaseHelper.GetString(TilesRules.BONUS_PROBABILITY_KEY, TilesRules.BONUS_PROBABILITY_DEFAULT));
            probs = new Dictionary<PickableItem.BonusT, float>
            {
                [PickableItem.BonusT.NONE] = none,
                [PickableItem.BonusT.TIME] = time,
                [PickableItem.BonusT.COIN] = coin,
            };
        }
        return TilesRules.BonusFor(SharedRandom.Value, (probs[PickableItem.BonusT.NONE], probs[PickableItem.BonusT.TIME], probs[PickableItem.BonusT.COIN]));
    }

    /// <summary>The tutorial hand: first at the board's last tile, then, after a take and a second at rest, at a tile matching the tray's first.</summary>
    void UpdateHand()
    {
        var hand = FingerPanel.Instance;
        if (state == GameState.IDLE)
        {
            if (_itemsInLevel.Count == 0) return;
            if (_itemsBuffer.Count == 0 && pointIngTile == null)
            {
                PointAt(_itemsInLevel[^1]);
                return;
            }
            if (timer > HAND_IDLE_SECONDS && pointIngTile == null && hand is not { IsPointingToButton: true } && _itemsInLevel.Count < numItemsInLevel)
            {
                PickableItem? match = null;
                if (_itemsBuffer.Count > 0)
                    for (int i = _itemsInLevel.Count - 1; i >= 0 && match == null; i--)
                        if (_itemsInLevel[i].Picture == _itemsBuffer[0].Picture) match = _itemsInLevel[i];
                PointAt(match ?? _itemsInLevel[^1]);
            }
            return;
        }
        if (state is GameState.MAGAZINE_MOVE or GameState.FINISH_ANIMATIONS && pointIngTile != null && _itemsBuffer.Contains(pointIngTile))
        {
            pointIngTile = null;
            hand?.Hide();
            Manager?.HiderTop?.Hide(false);
        }
    }

    void PointAt(PickableItem tile)
    {
        pointIngTile = tile;
        numItemsInLevel = _itemsInLevel.Count;
        FingerPanel.Instance?.Point(tile.Node, 0.1f, FingerPanel.PointType.ClickShort);
    }
}
