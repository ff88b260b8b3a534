using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Ui;

/// <summary>One special event of the rotation: its key, the theme shown to the player, its notification emoji and the protos it can ask for.</summary>
public class EventData
{
    public const string BACKGROUNDS_FOLDER = "UI\\Events\\Backgrounds\\";

    /// <summary>The key: the name of its background picture and the event name kept in its toys.</summary>
    public string eventName = "";

    /// <summary>The theme's text; also the event toy's label and the event's name in analytics.</summary>
    public string eventDisplayName = "";

    /// <summary>The notifications' emoji, ";"-separated entries such as "U+1F353 (Strawberry)".</summary>
    public string emoji = "";

    /// <summary>The protos that can be the day's event toy.</summary>
    public List<string> protoOptions = new();

    /// <summary>The event's background picture, pivot in the middle; a missing picture fails.</summary>
    public Sprite GetImage()
    {
        var texture = ResourceStore.Current.LoadTexture(BACKGROUNDS_FOLDER + eventName)
            ?? throw new FileNotFoundException("Missing event background " + BACKGROUNDS_FOLDER + eventName);
        return new Sprite(texture, pivot: new System.Numerics.Vector2(0.5f, 0.5f));
    }
}
