// interim: replaced by the unlock popup and the star progress
using Mellowfen.Engine;

/// <summary>The unlock popup as a recording stand-in: what it was asked to show.</summary>
public partial class UnlockElementPopup
{
    public readonly List<CreateElement> Shown = new();

    public void Show(CreateElement element) => Shown.Add(element);
}

public partial class RewardPanel
{
    public enum Source
    {
        Daily = 0, Quest = 1, Memory = 2, PetJump = 3, TapGame = 4, TilesGame = 5, Create = 6, Play = 7, ShareImage = 8, ShareGift = 9, Store = 10,
    }
}

/// <summary>The star progress as the ready panel asks it; it shows nothing yet unless a test says so.</summary>
public partial class RewardProgressPanel
{
    static readonly bool callsRegistered = RegisterCalls();

    static bool RegisterCalls()
    {
        Statics.Register(() =>
        {
            Answer = false;
            Asked.Clear();
        });
        return true;
    }

    public static bool CallsRegistered => callsRegistered;

    /// <summary>What <see cref="ShowIfNeeded"/> answers.</summary>
    public static bool Answer;

    public static readonly List<(int Stars, RewardPanel.Source Source, float Delay, float Factor)> Asked = new();

    public static bool ShowIfNeeded(int stars, RewardPanel.Source source, float delay, float valueFactor)
    {
        Asked.Add((stars, source, delay, valueFactor));
        return Answer;
    }
}
