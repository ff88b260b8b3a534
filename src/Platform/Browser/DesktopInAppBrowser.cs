using Mellowfen.Platform.Overlays;

namespace Mellowfen.Platform.Browser;

/// <summary>
/// The in-app browser on the desktop. A plain page name (such as "privacy_mf.html") is a page shipped in the
/// pages folder and is shown as text in a page overlay; an https address is shown as an address, never fetched;
/// every other link (other schemes, paths that leave the folder, missing pages) is refused.
/// </summary>
public sealed class DesktopInAppBrowser : IInAppBrowser
{
    readonly string pagesFolder;
    readonly IOverlays overlays;

    public DesktopInAppBrowser(string pagesFolder, IOverlays overlays)
    {
        this.pagesFolder = Path.GetFullPath(pagesFolder);
        this.overlays = overlays;
    }

    /// <summary>The links opened so far and how, in order.</summary>
    public List<(string Link, BrowserOpenResult Result)> History { get; } = new();

    public BrowserOpenResult Open(string link, string title)
    {
        var result = Decide(link ?? "", out string? page);
        History.Add((link ?? "", result));
        switch (result)
        {
            case BrowserOpenResult.LocalPage:
                overlays.ShowPage(title ?? "", HtmlText.ToText(File.ReadAllText(page!)), null);
                break;
            case BrowserOpenResult.WebAddress:
                overlays.ShowNotice(string.IsNullOrEmpty(title) ? "Web page" : title, link!, 3);
                break;
        }
        return result;
    }

    /// <summary>Which kind of link this is; a local page also gives its file.</summary>
    public BrowserOpenResult Decide(string link, out string? page)
    {
        page = null;
        if (link.Contains(':', StringComparison.Ordinal))
            return DesktopUrlOpener.IsOpenable(link) ? BrowserOpenResult.WebAddress : BrowserOpenResult.Refused;
        if (link.Length == 0 || Path.IsPathRooted(link) || link.Contains('\\', StringComparison.Ordinal)) return BrowserOpenResult.Refused;
        string full = Path.GetFullPath(Path.Combine(pagesFolder, link));
        string folder = pagesFolder.EndsWith(Path.DirectorySeparatorChar) ? pagesFolder : pagesFolder + Path.DirectorySeparatorChar;
        if (!full.StartsWith(folder, StringComparison.Ordinal) || !File.Exists(full)) return BrowserOpenResult.Refused;
        string ext = Path.GetExtension(full).ToLowerInvariant();
        if (ext is not (".html" or ".htm" or ".txt")) return BrowserOpenResult.Refused;
        page = full;
        return BrowserOpenResult.LocalPage;
    }
}

/// <summary>The in-app browser for tests: records every link and answers as the desktop would decide.</summary>
public sealed class FakeInAppBrowser : IInAppBrowser
{
    public List<(string Link, string Title)> Opened { get; } = new();

    public BrowserOpenResult Open(string link, string title)
    {
        Opened.Add((link, title));
        if (link.StartsWith("https://", StringComparison.Ordinal)) return BrowserOpenResult.WebAddress;
        return link.Length > 0 && !link.Contains(':', StringComparison.Ordinal) && !link.Contains("..", StringComparison.Ordinal) && !link.StartsWith('/')
            ? BrowserOpenResult.LocalPage
            : BrowserOpenResult.Refused;
    }
}
