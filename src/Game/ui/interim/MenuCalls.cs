// interim: replaced by the offer strip, gift and events work (creation and collection interface, progression)
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// What the proto selection, the cards, the gallery and the play menu call on panels that later work builds. Each
/// stand-in shows its panel (when it has one) and records the call, so the menus' decisions can be followed.
/// </summary>
static class MenuCallLog
{
    static MenuCallLog() => Statics.Register(Calls.Clear);

    /// <summary>Every stand-in call in order, as "Panel.Method" (with the argument's name where one is given).</summary>
    public static readonly List<string> Calls = new();

    public static void Add(string call) => Calls.Add(call);
}

