// interim: replaced by the catalogue's colour element
using Mellowfen.Engine;

/// <summary>A paint colour of the catalogue. Interim: its name and colour.</summary>
public partial class CreateElementVoruruvColor(string name) : CreateElement(name)
{
    public Color4 color = Color4.White;

    public override string TypeName => "squishycolor";
}
