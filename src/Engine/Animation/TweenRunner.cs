/*
 * Gives each world one runner, made on first request and hooked into its animation phase. Added
 * tweens wait in a second list until the next run merges and advances them. Ended ones are swept
 * out as that run finishes.
 */
using System.Runtime.CompilerServices;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Animation;

/// <summary>The running tweens of one world, advanced in its animation phase in the order they were started.</summary>
public sealed class TweenRunner
{
    /// <summary>
    /// Weak keys let a world be collected even though its runner refers back to it.
    /// </summary>
    static readonly ConditionalWeakTable<World, TweenRunner> runners = new();

    readonly World world;
    readonly List<Tween> running = new();
    readonly List<Tween> started = new();

    TweenRunner(World world)
    {
        this.world = world;
        world.AnimationPhase.Add(Run);
    }

    public static TweenRunner For(World world) => runners.GetValue(world, w => new TweenRunner(w));

    /// <summary>
    /// Tweens killed between runs still count until the next sweep.
    /// </summary>
    public int Count => running.Count + started.Count;

    internal Tween Add(Tween tween)
    {
        started.Add(tween);
        return tween;
    }

    /// <summary>Kills every running tween of <paramref name="target"/>; returns how many.</summary>
    public int Kill(Node target, bool complete = false)
    {
        int n = 0;
        // Walks copies, since a completion callback may add tweens meanwhile.
        foreach (var list in new[] { running, started })
            foreach (var t in list.ToArray())
                if (t.Target == target && t.IsRunning)
                {
                    t.Kill(complete);
                    n++;
                }
        return n;
    }

    void Run()
    {
        running.AddRange(started);
        started.Clear();
        float scaled = world.Clock.DeltaTime, real = world.Clock.UnscaledDeltaTime;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            try
            {
                t.Advance(t.UsesRealTime ? real : scaled);
            }
            catch (Exception e)
            {
                // Killed so the sweep below drops it instead of it throwing every frame; the
                // others still advance.
                t.Kill();
                world.Report(e);
            }
        }
        running.RemoveAll(t => !t.IsRunning);
    }
}
