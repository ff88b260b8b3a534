using Mellowfen.Engine;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Ui;

/// <summary>A series: the names of its protos in display order.</summary>
public class CreateElementProtoGroup : CreateElement
{
    public const string BRISEL_NAME = "BriselTamsire";
    public const string SPECIAL_SERIES_KEY = "SpecialSeries";

    public List<string> protos = new();
    public Color4 HeaderColor = Color4.White;

    public CreateElementProtoGroup() : base(ElemType.protogroup) { }

    protected CreateElementProtoGroup(ElemType type) : base(type) { }

    /// <summary>The collaborating creator's pack.</summary>
    public bool IsBrisel => name == BRISEL_NAME;

    /// <summary>The special series chosen once per install (preference "SpecialSeries").</summary>
    public bool IsPayableSeries
    {
        get
        {
            string special = Preferences.Current.GetString(SPECIAL_SERIES_KEY, "");
            return special.Length > 0 && name == special;
        }
    }

    /// <summary>The group's own image, or else that of the proto named first.</summary>
    public Sprite? Icon
    {
        get
        {
            if (buttonImage != null || protos.Count == 0) return buttonImage;
            var catalogue = VoruruvCreateData.Instance;
            return catalogue != null && catalogue.allVoruruvProtos.TryGetValue(protos[0], out var first) ? first.buttonImage : null;
        }
    }
}
