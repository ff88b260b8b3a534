// interim: replaced by the painter (toy on stage)
using System.Numerics;
using Mellowfen.Engine.Scene;

/// <summary>The painter as the creation panels use it: on or off, whether it can undo or redo, and the two steps.</summary>
public partial class VoruruvPainter : Component
{
    /// <summary>One paint action: the region, its layer and the colour.</summary>
    public sealed class PaintHit
    {
        public Vector3 fingerPos;
        public Vector2 textureCoord;
        public int valFrom;
        public int layerInd;
        public CreateElementVoruruvColor? voruruvColor;
        public CreateElementVoruruvColor? prevColor;

        public PaintHit(Vector3 fingerPos, Vector2 textureCoord, int valFrom, int layerInd, CreateElementVoruruvColor? voruruvColor, CreateElementVoruruvColor? prevColor = null)
        {
            this.fingerPos = fingerPos;
            this.textureCoord = textureCoord;
            this.valFrom = valFrom;
            this.layerInd = layerInd;
            this.voruruvColor = voruruvColor;
            this.prevColor = prevColor;
        }

        public bool IsStacked => prevColor != null;
    }

    public bool IsActive { get; set; } = true;

    /// <summary>Steps that can be undone and redone.</summary>
    public int UndoSteps, RedoSteps;

    public bool CanUndo => UndoSteps > 0;
    public bool CanRedo => RedoSteps > 0;

    public bool Undo()
    {
        if (!CanUndo) return false;
        UndoSteps--;
        RedoSteps++;
        return true;
    }

    public bool Redo()
    {
        if (!CanRedo) return false;
        RedoSteps--;
        UndoSteps++;
        return true;
    }
}
