namespace Mellowfen.Platform.Overlays;

/// <summary>Overlays for tests: records what would be shown; the test answers choices and closes pages.</summary>
public sealed class FakeOverlays : IOverlays
{
    public sealed record Shown(string Kind, string Title, string Text, IReadOnlyList<string> Choices);

    public List<Shown> All { get; } = new();

    public List<(Shown Overlay, Action<int> Answer)> PendingChoices { get; } = new();

    public List<(Shown Overlay, Action? Close)> Pages { get; } = new();

    public void ShowNotice(string title, string text, double seconds) => All.Add(new Shown("notice", title, text, []));

    public void ShowChoice(string title, string text, IReadOnlyList<string> choices, Action<int> onChoice)
    {
        var shown = new Shown("choice", title, text, choices.ToArray());
        All.Add(shown);
        PendingChoices.Add((shown, onChoice));
    }

    public void ShowPage(string title, string body, Action? onClosed)
    {
        var shown = new Shown("page", title, body, []);
        All.Add(shown);
        Pages.Add((shown, onClosed));
    }

    /// <summary>Answers the oldest open choice with the button of that index.</summary>
    public void Choose(int index)
    {
        var (_, answer) = PendingChoices[0];
        PendingChoices.RemoveAt(0);
        answer(index);
    }
}
