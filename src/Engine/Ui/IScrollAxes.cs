namespace Mellowfen.Engine.Ui;

/// <summary>A list that scrolls along its enabled axes; handlers that share a drag between nested lists switch them.</summary>
public interface IScrollAxes
{
    bool Horizontal { get; set; }
    bool Vertical { get; set; }

    /// <summary>Stops any glide the list has left.</summary>
    void StopMovement();
}
