/*
 * Builds the sticker choice of the gift panel and plays the change of sticker on the box. Show
 * calls LoadStickers and MarkSelected on each opening that passes its checks; a click goes through
 * OnChangeSticker, which marks the button, reveals the next button and starts SwapSticker. The
 * swap writes stickerSprite, which GiftHandler.CreateLongGiftLink reads for the link and the
 * IsActive setter clears on closing.
 */
using System.Collections;
using System.Numerics;
using Vector2 = System.Numerics.Vector2;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Time;
using Mellowfen.Engine.Ui;

/// <summary>The sticker step: one button per sticker of the gift handler, and the sticker swapped on the box.</summary>
public partial class GiftCreatePanel
{
    public const string STICKER_IMAGE = "sticker", HIGHLIGHT = "Highlight";
    public const float STICKER_SWAP_SECONDS = 0.4f;
    const float ShrinkPart = 0.33f;

    readonly List<Node> stickerButtons = new();

    /// <summary>The sticker buttons, built the first time the panel opens.</summary>
    public IReadOnlyList<Node> StickerButtons => stickerButtons;

    void LoadStickers()
    {
        // The flag is set only once both the prefab and the root exist, so a call that comes too
        // early leaves the work to a later Show.
        if (stickersLoaded || stickersButtonPrefab == null || stickersMenuRoot == null) return;
        stickersLoaded = true;
        foreach (var sprite in GiftHandler.Instance?.PossibleStickers ?? [])
        {
            var button = World.Instantiate(stickersButtonPrefab, stickersMenuRoot);
            button.Name = "Sticker_" + sprite.Name;
            button.SetActive(true);
            // Four to a row, in the sticker step's frame.
            int i = stickerButtons.Count;
            // Button 5, for example, sits at x = (1 + 0.5) / 4 = 0.375 in the lower row, y = 0.25.
            button.Layout().AnchorMin = button.Layout().AnchorMax = new Vector2((i % 4 + 0.5f) / 4, i < 4 ? 0.75f : 0.25f);
            button.Layout().AnchoredPosition = Vector2.Zero;
            if (button.FindDescendant(STICKER_IMAGE)?.GetComponent<Image>() is { } image) image.Sprite = sprite;
            if (button.GetComponent<Button>() is { } b)
            {
                var captured = button;
                b.Clicked += () => OnChangeSticker(sprite, captured);
            }
            stickerButtons.Add(button);
        }
    }

    public void OnChangeSticker(Sprite sprite, Node button)
    {
        // A click on the sticker already on the box is ignored, so its animation does not replay.
        if (sticker == null || (sticker.Node.ActiveSelf && sticker.Sprite == sprite)) return;
        MarkSelected(button);
        stickerNext?.SetActive(true);
        StartRoutine(SwapSticker(sprite));
    }

    IEnumerator SwapSticker(Sprite sprite)
    {
        AudioManager.Instance?.Play("BtnClick");
        var node = sticker!.Node;
        double start = World.Clock.GameTime;
        // Played is the share of the 0.4 seconds gone by: shrinking takes the first 0.33 (0.132
        // s), growing the rest.
        float Played() => (float)(World.Clock.GameTime - start) / STICKER_SWAP_SECONDS;
        if (node.ActiveSelf)
        {
            while (Played() < ShrinkPart)
            {
                node.LocalScale = initStickerScale * (1f - Played() / ShrinkPart);
                yield return Wait.NextFrame;
            }
        }
        // The choice changes only here, after the shrinking, while the old picture is at its
        // smallest.
        stickerSprite = sprite;
        sticker.Sprite = sprite;
        node.LocalScale = initStickerScale * 0f;
        node.SetActive(true);
        while (Played() < 1f)
        {
            // At Played = 0.665 the scale is 0.335 / 0.67, or half. When no sticker was showing,
            // the shrinking is skipped and the clamp holds the scale at 0 until Played passes
            // 0.33.
            node.LocalScale = initStickerScale * Math.Clamp((Played() - ShrinkPart) / (1f - ShrinkPart), 0f, 1f);
            yield return Wait.NextFrame;
        }
        // The last frame of the loop can fall short of full size, so the exact scale is set here.
        node.LocalScale = initStickerScale;
    }

    /// <summary>One sticker button looks selected (larger, outlined, opaque, highlighted), every other one not.</summary>
    void MarkSelected(Node? selected)
    {
        // The buttons outlive a closing of the panel, so Show passes null to clear the last
        // opening's mark.
        foreach (var button in stickerButtons)
        {
            bool on = button == selected;
            button.LocalScale = on ? new Vector3(1.1f, 1.1f, 1) : Vector3.One;
            if (button.FindDescendant(STICKER_IMAGE)?.GetComponent<Image>() is { } image)
            {
                image.OutlineWidth = on ? StickerOutline : 0;
                image.Color = Color4.White with { A = on ? 1f : 0.8f };
            }
            button.FindDescendant(HIGHLIGHT)?.SetActive(on);
        }
    }

    const float StickerOutline = 6;

    /// <summary>The done button of the sticker step.</summary>
    public void OnStickerNext() => FinishGiftCreateUI();
}
