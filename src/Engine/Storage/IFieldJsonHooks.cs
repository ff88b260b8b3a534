namespace Mellowfen.Engine.Storage;

/// <summary>
/// Lets a saved object prepare its fields before they are written (for example packing a float
/// pair into ints) and rebuild derived state after they are read.
/// </summary>
public interface IFieldJsonHooks
{
    /// <summary>Runs just before this object's fields are written.</summary>
    void OnBeforeWrite();

    /// <summary>Runs after this object's fields (nested objects included) were read.</summary>
    void OnAfterRead();
}
