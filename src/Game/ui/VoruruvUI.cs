// interim stub: replaced by the creation and collection interface
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

/// <summary>The main canvas's registry as the catalogue reads it: null until the canvas is created.</summary>
public partial class VoruruvUI : Component
{
    static VoruruvUI() => Statics.Register(() =>
    {
        ProtoSelection = null;
        SeriesUnlockPopup = null;
    });

    public static ProtoSelection? ProtoSelection;

    public static SeriesUnlockPopup? SeriesUnlockPopup;
}
