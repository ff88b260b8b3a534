using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Ui;

/// <summary>Clips the node's children to its rectangle (its bounding box on screen) for drawing and touches.</summary>
public sealed class RectMask : Component;
