namespace Mellowfen.Platform.Browser;

/// <summary>The system's URL opener (a link leaving the game for the web or a store). Main thread only.</summary>
public interface IUrlOpener
{
    /// <summary>Opens an absolute https address with a host; anything else is refused (false) and nothing opens.</summary>
    bool Open(string url);
}

/// <summary>The URL opener for tests: records what it was given and answers as the desktop decides.</summary>
public sealed class FakeUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public List<string> Refused { get; } = new();

    public bool Open(string url)
    {
        bool ok = DesktopUrlOpener.IsOpenable(url);
        (ok ? Opened : Refused).Add(url ?? "");
        return ok;
    }
}
