using System.Numerics;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Physics3D;
using Mellowfen.Engine.Ui;

/// <summary>The board under the fingers: a closed card hovers while pressed and opens when the finger lifts on it.</summary>
public partial class MemoryGame
{
    /// <summary>The card under a screen point, seen through the main camera; none for a touch that began over the interface.</summary>
    public MemoryCard? Pick(Vector2 screen)
    {
        var cam = CamManager.Instance?.MainCamera;
        if (cam == null) return null;
        var (origin, dir) = cam.ScreenPointToRay(screen, UiSystem.ScreenWidth, UiSystem.ScreenHeight);
        if (!Raycasting.Raycast(origin, dir, out var hit, float.PositiveInfinity, cam.LayerMask)) return null;
        return hit.Collider.GetComponent<MemoryCard>();
    }

    MemoryCard? Under(Finger finger) => finger.StartedOverUi ? null : Pick(finger.Position);

    void OnFingerDown(Finger finger)
    {
        FingerPanel.Instance?.Hide();
        if (state == State.REFLECT_PAIR) CheckMatch();
        // The state as the compare left it: a compare that decided the round hovers nothing.
        if (state is not (State.WAIT_FIRST or State.WAIT_SECOND or State.REFLECT_PAIR)) return;
        if (Under(finger) is { state: MemoryCard.State.CLOSED } card)
        {
            card.Hover();
            fingerToCard[finger.Index] = card;
        }
    }

    /// <summary>The finger's card, when it still hovers; a card that went on (flew back, turned off) forgets the finger.</summary>
    MemoryCard? HeldCard(Finger finger)
    {
        if (!fingerToCard.TryGetValue(finger.Index, out var card)) return null;
        if (card.state is MemoryCard.State.HOVER or MemoryCard.State.HOVER_OUT) return card;
        fingerToCard.Remove(finger.Index);
        return null;
    }

    void OnFingerMoved(Finger finger)
    {
        if (HeldCard(finger) is not { } card) return;
        bool over = Under(finger) == card;
        if (over && card.state == MemoryCard.State.HOVER_OUT) card.Hover();
        else if (!over && card.state == MemoryCard.State.HOVER) card.HoverOut();
    }

    void OnFingerUp(Finger finger)
    {
        var card = HeldCard(finger);
        fingerToCard.Remove(finger.Index);
        if (card == null) return;
        if (Under(finger) == card && state is State.WAIT_FIRST or State.WAIT_SECOND) OpenCard(card);
        else card.Unhover();
    }

    void OpenCard(MemoryCard card)
    {
        card.Open();
        if (state == State.WAIT_FIRST)
        {
            first = card;
            SetState(State.WAIT_SECOND);
            return;
        }
        second = card;
        round?.Moved();
        VoruruvUI.MemoryGameUI?.RefreshMove();
        SetState(State.REFLECT_PAIR);
    }

    /// <summary>Compares the two open cards; a found pair gives its move back before the moves are tested.</summary>
    public void CheckMatch()
    {
        if (first == null || second == null || round == null) return;
        if (first.element == second.element)
        {
            first.Match();
            second.Match();
            AudioManager.Instance?.Play("ItemAppear");
            Manager?.Mathched(matchTimer);
            matchTimer = 0;
            round.BonusMove();
            VoruruvUI.MemoryGameUI?.RefreshMove();
        }
        else
        {
            AudioManager.Instance?.Play("WrongAnswer");
            first.NoMatch();
            second.NoMatch();
        }
        first = second = null;
        bool decided;
        bool anyPlaying = false;
        foreach (var c in boardCards)
            if (c.isPlaying) { anyPlaying = true; break; }
        if (!anyPlaying)
        {
            win = true;
            decided = true;
        }
        else
        {
            SetState(State.WAIT_FIRST);
            decided = round.movesLeft <= 0;
            if (decided) win = false;
        }
        if (decided)
        {
            VoruruvUI.QuitPopup?.Cancel();
            VoruruvUI.MemoryGameUI?.SetHomeButtonInteractable(false);
            SetState(State.END_DELAY);
        }
        VoruruvUI.MemoryGameUI?.RefreshMove();
    }
}
