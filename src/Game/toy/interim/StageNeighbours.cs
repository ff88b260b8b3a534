// interim: replaced by the background manager (creation and collection interface)
using Mellowfen.Engine;

/// <summary>The stage's background; remembers what it was asked to show.</summary>
public static class BackgroundManager
{
    static BackgroundManager() => Statics.Register(() => Current = null);

    public static CreateElementBackground? Current { get; private set; }

    public static void ChangeBackground(CreateElementBackground? element, bool fade) => Current = element;
}


