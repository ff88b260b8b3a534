/// <summary>The moments at which the game asks for permissions.</summary>
public enum RequestStage
{
    Disabled = 0,
    CreateDone = 1,
    GateClose = 2,
    GalleryAfterCreate = 3,
}
