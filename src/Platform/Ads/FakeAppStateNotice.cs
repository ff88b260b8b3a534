namespace Mellowfen.Platform.Ads;

/// <summary>An app-state notice for tests: every report is recorded and raised, repeats included.</summary>
public sealed class FakeAppStateNotice : IAppStateNotice
{
    public List<bool> Reports { get; } = new();

    public event Action<bool>? StateChanged;

    public int SubscriberCount => StateChanged?.GetInvocationList().Length ?? 0;

    public void Report(bool foreground)
    {
        Reports.Add(foreground);
        StateChanged?.Invoke(foreground);
    }
}
