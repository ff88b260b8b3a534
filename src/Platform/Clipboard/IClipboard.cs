namespace Mellowfen.Platform.Clipboard;

/// <summary>The system clipboard. Main thread only.</summary>
public interface IClipboard
{
    string GetText();

    void SetText(string text);
}

/// <summary>A clipboard in memory, for tests and runs without a window: remembers every text set.</summary>
public sealed class FakeClipboard : IClipboard
{
    public List<string> Copied { get; } = new();

    public string GetText() => Copied.Count == 0 ? "" : Copied[^1];

    public void SetText(string text) => Copied.Add(text ?? "");
}
