using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;

/// <summary>A drifting cloud of the field: each time it shows it takes one of four shapes, a speed and a point of its drift.</summary>
public class PetjumpCloud : Component
{
    public const string MOVE_STATE = "PetjumpCloudMove";
    public const int MOVE_LAYER = 1;

    // Its animator sits before it on the node, so the animator's own restart on enabling comes first.
    protected override void OnEnabled()
    {
        var animator = GetComponent<StateAnimator>();
        if (animator == null) return;
        animator.SetTrigger("Shape" + SharedRandom.Range(1, 5));
        animator.Speed = SharedRandom.Range(0.5f, 1f);
        animator.Play(MOVE_STATE, MOVE_LAYER, SharedRandom.Value);
    }
}
