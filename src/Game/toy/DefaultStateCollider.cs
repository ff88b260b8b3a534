using Mellowfen.Engine.Physics3D;
using Mellowfen.Engine.Scene;

/// <summary>Keeps the toy's collider on only while its animation rests in the default state, so taps reach the toy only then.</summary>
public sealed class DefaultStateCollider : Component
{
    MeshCollider? collider;
    ToyStateAnimator? states;

    protected override void OnCreated()
    {
        collider = GetComponent<MeshCollider>();
        states = Node.GetComponentInParent<ToyStateAnimator>(true);
    }

    protected override void OnUpdate() => Apply();

    public void Apply()
    {
        if (collider != null && states != null && collider.Enabled != states.IsInDefaultState) collider.Enabled = states.IsInDefaultState;
    }
}
