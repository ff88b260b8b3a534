// interim stub: replaced by the creation flow
using Mellowfen.Engine;

/// <summary>The creation flow as the catalogue reads it: whether the toy being made is the day's event toy.</summary>
public partial class VoruruvCreate
{
    static VoruruvCreate() => Statics.Register(() => IsDuringEvent = false);

    public static bool IsDuringEvent { get; set; }
}
