using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>Marks a graphic with the theme colour it should wear.</summary>
public class UIColorRef : Component
{
    public string color = "";

    /// <summary>Every graphic on the object takes the theme's colour of that id; an unknown id changes nothing.</summary>
    public void Refresh()
    {
        if (UIPalette.Instance is not { } theme || !theme.TryGet(color, out var c)) return;
        foreach (var g in Node.GetComponents<Graphic>()) g.Color = c;
    }
}

/// <summary>Marks a text's outline and shadow with the theme colour they should wear.</summary>
public class UIEffectColorRef : Component
{
    public string effectColor = "";

    public void Refresh()
    {
        if (UIPalette.Instance is not { } theme || !theme.TryGet(effectColor, out var c)) return;
        foreach (var label in Node.GetComponents<Label>())
        {
            label.OutlineColor = c;
            label.ShadowColor = c;
        }
    }
}
