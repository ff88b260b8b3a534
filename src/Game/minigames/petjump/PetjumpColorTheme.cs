using Mellowfen.Engine;
using Mellowfen.Engine.Storage;

/// <summary>The three colours of the field's background for a round, written as hex texts in the level set.</summary>
[Serializable]
public class PetjumpColorTheme : IFieldJsonHooks
{
    public string bgTopColor = "FFFFFF";
    public string bgMidColor = "FFFFFF";
    public string bgBottomColor = "FFFFFF";

    [NonSerialized] public Color4 Top = Color4.White;
    [NonSerialized] public Color4 Mid = Color4.White;
    [NonSerialized] public Color4 Bottom = Color4.White;

    public PetjumpColorTheme() {}

    public PetjumpColorTheme(string top, string mid, string bottom)
    {
        bgTopColor = top;
        bgMidColor = mid;
        bgBottomColor = bottom;
        OnAfterRead();
    }

    public void OnBeforeWrite() {}

    public void OnAfterRead()
    {
        Top = GameUtils.HexToColor(bgTopColor);
        Mid = GameUtils.HexToColor(bgMidColor);
        Bottom = GameUtils.HexToColor(bgBottomColor);
    }
}
