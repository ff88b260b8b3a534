using System.Numerics;
using System.Runtime.CompilerServices;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Physics2D;

/// <summary>
/// The world's flat physics: at a fixed step of <see cref="Step"/> seconds, taken from the frame's (scaled) time,
/// it calls the step handlers, moves the bodies, then finds every pair of live colliders that started to share
/// area since the step before and tells both sides once (a pair that parts and meets again is told again).
/// </summary>
public sealed class FlatPhysics
{
    public const float Step = 0.02f;

    static readonly ConditionalWeakTable<World, FlatPhysics> systems = new();

    static FlatPhysics() => Statics.Register(() => Gravity = new Vector2(0, -9.81f));

    /// <summary>World units per second squared.</summary>
    public static Vector2 Gravity = new(0, -9.81f);

    readonly World world;
    readonly List<Body2D> bodies = new();
    readonly List<IPhysicsStepHandler> steppers = new();
    HashSet<long> touching = new(), touchingNow = new();
    readonly List<Collider2D> colliders = new();
    WorldShape2D[] shapes = new WorldShape2D[16];
    (Vector2 Min, Vector2 Max)[] boxes = new (Vector2, Vector2)[16];
    readonly List<ITriggerEnterHandler> triggerHandlers = new();
    readonly List<IContactEnterHandler> contactHandlers = new();
    IPhysicsStepHandler[] stepSnapshot = new IPhysicsStepHandler[8];
    float accumulated;

    FlatPhysics(World world)
    {
        this.world = world;
        world.PhysicsPhase.Add(Run);
    }

    public static FlatPhysics For(World world) => systems.GetValue(world, w => new FlatPhysics(w));

    /// <summary>Steps taken so far.</summary>
    public long Steps { get; private set; }

    internal void Add(Body2D b)
    {
        if (!bodies.Contains(b)) bodies.Add(b);
    }

    internal void Remove(Body2D b) => bodies.Remove(b);

    /// <summary>Components call this when enabled to get <see cref="IPhysicsStepHandler.OnPhysicsStep"/>.</summary>
    public void AddStepper(IPhysicsStepHandler s)
    {
        if (!steppers.Contains(s)) steppers.Add(s);
    }

    public void RemoveStepper(IPhysicsStepHandler s) => steppers.Remove(s);

    void Run()
    {
        accumulated += world.Clock.DeltaTime;
        // A hair of slack, so 50 frames of 0.02 s make 50 steps in spite of rounding.
        while (accumulated >= Step - 1e-6f)
        {
            accumulated -= Step;
            StepOnce(Step);
        }
    }

    /// <summary>One physics step now, whatever the clock says (tools and tests).</summary>
    public void StepOnce(float dt)
    {
        Steps++;
        int n = steppers.Count;
        if (stepSnapshot.Length < n) stepSnapshot = new IPhysicsStepHandler[Math.Max(n, stepSnapshot.Length * 2)];
        steppers.CopyTo(stepSnapshot);
        for (int i = 0; i < n; i++)
        {
            var s = stepSnapshot[i];
            stepSnapshot[i] = null!;
            try { s.OnPhysicsStep(dt); }
            catch (Exception e) { world.Report(e); }
        }
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].IsActiveAndEnabled) bodies[i].Integrate(dt, Gravity);
        FindEnters();
    }

    void FindEnters()
    {
        colliders.Clear();
        foreach (var c in Colliders2D.Live)
            if (c.IsLive && c.World == world) colliders.Add(c);
        int n = colliders.Count;
        if (shapes.Length < n)
        {
            shapes = new WorldShape2D[Math.Max(n, shapes.Length * 2)];
            boxes = new (Vector2, Vector2)[shapes.Length];
        }
        for (int i = 0; i < n; i++)
        {
            shapes[i] = colliders[i].WorldShape();
            boxes[i] = shapes[i].Bounds();
        }
        touchingNow.Clear();
        for (int i = 0; i < n; i++)
        {
            var (minA, maxA) = boxes[i];
            for (int j = i + 1; j < n; j++)
            {
                var (minB, maxB) = boxes[j];
                if (minA.X >= maxB.X || minB.X >= maxA.X || minA.Y >= maxB.Y || minB.Y >= maxA.Y) continue;
                if (!WorldShape2D.Touching(shapes[i], shapes[j])) continue;
                var a = colliders[i];
                var b = colliders[j];
                long key = PairKey(a, b);
                touchingNow.Add(key);
                if (touching.Contains(key)) continue;
                Enter(a, b);
                Enter(b, a);
            }
        }
        (touching, touchingNow) = (touchingNow, touching);
    }

    static long PairKey(Collider2D a, Collider2D b)
    {
        long x = a.Id, y = b.Id;
        return x < y ? (x << 32) | y : (y << 32) | x;
    }

    void Enter(Collider2D own, Collider2D other)
    {
        if (!own.IsLive || !other.IsLive) return;
        var ownBody = own.Node.GetComponentInParent<Body2D>();
        if (own.IsTrigger || other.IsTrigger)
        {
            triggerHandlers.Clear();
            Collect(own.Node, ownBody, triggerHandlers);
            foreach (var h in triggerHandlers)
            {
                try { h.OnTriggerEntered(other); }
                catch (Exception e) { world.Report(e); }
            }
            return;
        }
        var otherBody = other.Node.GetComponentInParent<Body2D>();
        var relative = (otherBody?.Velocity ?? Vector2.Zero) - (ownBody?.Velocity ?? Vector2.Zero);
        var contact = new Contact2D(own, other, relative);
        contactHandlers.Clear();
        Collect(own.Node, ownBody, contactHandlers);
        foreach (var h in contactHandlers)
        {
            try { h.OnContactEntered(contact); }
            catch (Exception e) { world.Report(e); }
        }
    }

    /// <summary>The live handlers on the collider's node and, when the body sits on another node, on the body's.</summary>
    static void Collect<T>(Node node, Body2D? body, List<T> into) where T : class
    {
        AddLive(node, into);
        if (body != null && body.Node != node) AddLive(body.Node, into);
    }

    static void AddLive<T>(Node node, List<T> into) where T : class
    {
        var list = node.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T h && list[i].IsActiveAndEnabled) into.Add(h);
    }
}
