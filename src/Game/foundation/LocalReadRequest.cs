using System.Text;

/// <summary>The finished read of a local file: its bytes, or the error that kept them from being read.</summary>
public sealed class LocalReadRequest
{
    internal LocalReadRequest(string address, byte[]? bytes, string? error)
    {
        Address = address;
        Bytes = bytes;
        Error = error;
    }

    /// <summary>The address that was asked for.</summary>
    public string Address { get; }

    /// <summary>The bytes read; none when the read failed.</summary>
    public byte[]? Bytes { get; }

    /// <summary>The bytes read as UTF-8; empty when the read failed.</summary>
    public string Text => Bytes == null ? "" : Encoding.UTF8.GetString(Bytes);

    /// <summary>Why the read failed; none when it succeeded.</summary>
    public string? Error { get; }

    public bool IsDone => true;

    public bool Succeeded => Error == null;
}
