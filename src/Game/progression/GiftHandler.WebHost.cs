/// <summary>The game's web host: gift links and the share message's link point to pages on it, always over https.</summary>
public partial class GiftHandler
{
    public const string WebHost = "mellowfen.example";
}
