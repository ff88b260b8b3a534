/*
 * Keeps one list of enabled animators per world and steps it from a callback the constructor adds
 * to the animation phase; StateAnimator joins on enable and leaves on disable.
 */
using System.Runtime.CompilerServices;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Animation;

/// <summary>Advances the world's live animators in its animation phase, in the order they were enabled.</summary>
sealed class AnimationSystem
{
    /// <summary>
    /// Weak keys: the table keeps no world alive, although each system refers back to its own.
    /// </summary>
    static readonly ConditionalWeakTable<World, AnimationSystem> systems = new();

    readonly World world;
    readonly List<StateAnimator> live = new();
    StateAnimator[] snapshot = new StateAnimator[8];

    AnimationSystem(World world)
    {
        this.world = world;
        world.AnimationPhase.Add(Run);
    }

    public static AnimationSystem For(World world) => systems.GetValue(world, w => new AnimationSystem(w));

    public void Add(StateAnimator a)
    {
        if (!live.Contains(a)) live.Add(a);
    }

    public void Remove(StateAnimator a) => live.Remove(a);

    void Run()
    {
        int n = live.Count;
        if (snapshot.Length < n) snapshot = new StateAnimator[Math.Max(n, snapshot.Length * 2)];
        // Clip events run inside Advance can enable or disable animators and so change the live
        // list; the loop walks a copy.
        live.CopyTo(snapshot);
        float dt = world.Clock.DeltaTime;
        for (int i = 0; i < n; i++)
        {
            var a = snapshot[i];
            // Cleared so the reused buffer does not hold on to removed animators.
            snapshot[i] = null!;
            if (!a.IsActiveAndEnabled) continue;
            try { a.Advance(dt); }
            catch (Exception e) { world.Report(e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e); }
        }
    }
}
