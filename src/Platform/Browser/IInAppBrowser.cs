namespace Mellowfen.Platform.Browser;

/// <summary>What the in-app browser did with a link.</summary>
public enum BrowserOpenResult
{
    /// <summary>A page shipped with the game, shown in the window.</summary>
    LocalPage = 0,

    /// <summary>A secure web address, shown (never fetched on the desktop).</summary>
    WebAddress = 1,

    /// <summary>Anything else: not opened.</summary>
    Refused = 2,
}

/// <summary>The in-app browser for the policy pages. Main thread only.</summary>
public interface IInAppBrowser
{
    BrowserOpenResult Open(string link, string title);
}
