/// <summary>The game's web host: gift links and the share message's link point to pages on it, always over https.</summary>
public partial class GiftHandler
{
    public const string DEFAULT_WEB_HOST = "mellowfen.example";

    /// <summary>The host this scene's links are written for (a setting of the handler).</summary>
    public string webHost = DEFAULT_WEB_HOST;

    /// <summary>The host of the handler in the scene, or the default one before it exists.</summary>
    public static string WebHost => instance is { IsDestroyed: false } h && h.webHost.Length > 0 ? h.webHost : DEFAULT_WEB_HOST;
}
