// interim stub: replaced by the creation and collection interface
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

/// <summary>The main canvas's registry as the start-up and the catalogue read it: null until the canvas is created.</summary>
public partial class VoruruvUI : Component
{
    static VoruruvUI() => Statics.Register(() =>
    {
        UpdatePanel = null;
        ProtoSelection = null;
        SeriesUnlockPopup = null;
    });

    public static UpdatePanel? UpdatePanel;

    public static ProtoSelection? ProtoSelection;

    public static SeriesUnlockPopup? SeriesUnlockPopup;
}
