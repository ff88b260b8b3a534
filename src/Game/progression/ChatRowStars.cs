using System.Collections;
using Mellowfen.Engine.Time;

/// <summary>The row of one to three result stars, turned one by one.</summary>
public class ChatRowStars : ChatRow
{
    public const string STARS_HOLDER = "ChatStarsHolder";

    public ChatStarsHolder? ChatStarsHolder;

    public ChatStarsHolder? Stars => ChatStarsHolder;

    protected override void Init()
    {
        base.Init();
        ChatStarsHolder = GameUtils.DeepChild(Node, STARS_HOLDER)?.GetComponent<ChatStarsHolder>();
    }

    public void TurnStar() => ChatStarsHolder?.TurnStar();

    /// <summary>Turns <paramref name="numOfStarsToShow"/> stars, 0.3 s apart; ends 0.3 s after the last.</summary>
    public IEnumerator TurnStarAnim(int numOfStarsToShow)
    {
        for (int i = 0; i < numOfStarsToShow; i++)
        {
            TurnStar();
            yield return Wait.Seconds(0.3f);
        }
    }
}
