// interim: replaced by the undo and redo buttons and the creation's ready panel (creation and collection interface)

/// <summary>The undo and redo buttons: shown while the painter is on.</summary>
public class UndoRedoPanel
{
    public bool IsActive { get; set; }
}

/// <summary>The creation's ready panel: opened when a burst ends outside the gallery.</summary>
public class CreateReadyPanel
{
    public bool IsActive { get; set; }
}
