using Mellowfen.Engine.Scene;

/// <summary>Invokes one of its bound events by index (buttons and animations call it).</summary>
public class EventCaller : Component
{
    public List<Action?> events = new();

    public void CallEvent(int index)
    {
        if (index >= 0 && index < events.Count) events[index]?.Invoke();
    }
}
