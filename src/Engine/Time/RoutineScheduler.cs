using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Time;

/// <summary>The world's running routines, resumed in the routine phase in the order they started.</summary>
internal sealed class RoutineScheduler
{
    readonly SlotList<Routine> running = new(r => r.slot, (r, slot) => r.slot = slot);

    public void Add(Routine routine) => running.Add(routine);

    public void Remove(Routine routine) => running.Remove(routine);

    /// <summary>Resumes every routine that is due; routines started during the phase wait for the next frame.</summary>
    public void RunPhase(FrameClock clock)
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = running[i];
            if (routine != null && routine.IsRunning && routine.IsDue(clock) && routine.IsRunning)
                routine.Advance();
        }
    }

    public void Compact() => running.Compact();
}
