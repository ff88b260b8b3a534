using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Storage;

/// <summary>The special events' rotation as written in content/events/Events.json, read with the field JSON.</summary>
public static class EventList
{
    public const string PATH = "events/Events";

    /// <summary>The file's one list.</summary>
    public sealed class File
    {
        public List<EventData> events = new();
    }

    /// <summary>The events in order; a missing or broken file is logged and gives none (events then stay off the menu).</summary>
    public static EventData[] Load(ResourceStore store)
    {
        try
        {
            string? text = store.LoadText(PATH);
            if (text == null)
            {
                DevLog.Error("The event list " + PATH + " is missing.");
                return [];
            }
            var file = new File();
            FieldJson.FromJsonOverwrite(text, file);
            return file.events.ToArray();
        }
        catch (Exception e) when (e is FormatException or IOException)
        {
            DevLog.Error("The event list " + PATH + " could not be read: " + e.Message);
            return [];
        }
    }
}
