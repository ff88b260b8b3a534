using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;

/// <summary>A marker on the eased slider: it pops once (with the "IngredientDone" sound) until it is re-armed.</summary>
public class SlideMarker : Component
{
    public const string END = "End";
    public const string POP_TRIGGER = "Pop";
    public const string POP_SOUND = "IngredientDone";

    Node? end;
    bool done;

    public bool IsDone => done;

    Node? End => end ??= GameUtils.FindChildByName(Node, END);

    public void Pop()
    {
        if (done) return;
        done = true;
        AudioManager.Instance?.Play(POP_SOUND);
        GetComponent<StateAnimator>()?.SetTrigger(POP_TRIGGER);
    }

    public void Reset() => done = false;

    public void showEnd(bool show) => End?.SetActive(show);
}
