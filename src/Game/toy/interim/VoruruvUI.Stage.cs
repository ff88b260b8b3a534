// interim: replaced by the main canvas registry (VoruruvUI, creation and collection interface)
using Mellowfen.Engine;

/// <summary>The registry entries the toy on stage reads: the palette, magnifier, undo and redo, ready panel, busy panel.</summary>
public partial class VoruruvUI
{
    static readonly bool stageEntriesRegistered = RegisterStageEntries();

    static bool RegisterStageEntries()
    {
        Statics.Register(() =>
        {
            ColorPalette = null;
            CaptureViewer = null;
            UndoRedoPanel = null;
            CreateReadyPanel = null;
            canvasScaleFactor = 1f;
            BusyPanelVisible = null;
        });
        return true;
    }

    public static ColorPalette? ColorPalette;
    public static CaptureViewer? CaptureViewer;
    public static UndoRedoPanel? UndoRedoPanel;
    public static CreateReadyPanel? CreateReadyPanel;
    public static float canvasScaleFactor = 1f;

    /// <summary>Null while hidden; otherwise whether the busy panel shows itself (it blocks input either way).</summary>
    public static bool? BusyPanelVisible { get; private set; }

    public static bool StageEntriesRegistered => stageEntriesRegistered;

    public static void BusyPanelShow(bool isVisible) => BusyPanelVisible = isVisible;

    public static void BusyPanelHide() => BusyPanelVisible = null;
}
