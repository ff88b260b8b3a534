// interim stub: replaced by the creation and collection interface

/// <summary>One row of the proto selection; the catalogue's elements only hold a reference to it.</summary>
public partial class ProtoSelectRowData
{
}
