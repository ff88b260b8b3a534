using System.Numerics;

public partial class VoruruvPainter
{
    /// <summary>One paint action, shared by the queue, the undo and redo stacks and the palette and quest listeners.</summary>
    public sealed class PaintHit
    {
        public Vector3 fingerPos;
        public Vector2 textureCoord;
        public int valFrom;
        public int layerInd;
        public CreateElementVoruruvColor? voruruvColor;
        public CreateElementVoruruvColor? prevColor;

        /// <summary>For an undo, the recorded step it reverses.</summary>
        internal PaintHit? undoOf;

        /// <summary>How many undos the painter had made when this tap was accepted; none for a step not taken as a tap.</summary>
        internal int? acceptedAfterUndos;

        public PaintHit(Vector3 fingerPos, Vector2 textureCoord, int valFrom, int layerInd, CreateElementVoruruvColor? voruruvColor, CreateElementVoruruvColor? prevColor = null)
        {
            this.fingerPos = fingerPos;
            this.textureCoord = textureCoord;
            this.valFrom = valFrom;
            this.layerInd = layerInd;
            this.voruruvColor = voruruvColor;
            this.prevColor = prevColor;
        }

        /// <summary>Recorded in, or replayed from, the undo history.</summary>
        public bool IsStacked => prevColor != null;

        public bool SameAction(PaintHit other) =>
            other != null && valFrom == other.valFrom && layerInd == other.layerInd && voruruvColor?.name == other.voruruvColor?.name;

        public PaintHit CloneAndSwap() => new(fingerPos, textureCoord, valFrom, layerInd, prevColor, voruruvColor);

        public override string ToString() => $"L{layerInd}/{valFrom} {voruruvColor?.name} (was {prevColor?.name})";
    }
}
