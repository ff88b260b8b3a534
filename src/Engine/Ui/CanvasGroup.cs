using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Ui;

/// <summary>
/// Opacity and input switches for a node and everything under it. Alpha multiplies down the tree; a group that
/// does not block input lets touches pass through all its graphics; a group that is not interactable keeps its
/// buttons from answering.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool BlocksInput = true;
    public bool Interactable = true;

    /// <summary>When set, the groups above this one are not taken into account.</summary>
    public bool IgnoreParentGroups;
}
