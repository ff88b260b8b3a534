using System.Numerics;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Particles;

/// <summary>
/// A group of particles simulated on the CPU and drawn with the UI, in the emitter's place in the draw order.
/// <see cref="Play"/> waits out <see cref="StartDelay"/>, then emits for <see cref="Duration"/> seconds (again
/// and again when looping) at <see cref="EmissionRate"/> per second plus its bursts. <see cref="Stop"/> ends the
/// emission and lets the live particles finish; <see cref="Clear"/> removes them. It is playing while it waits,
/// emits or has particles alive.
/// </summary>
public sealed class ParticleEmitter : Graphic
{
    public float Duration = 1f;
    public bool Looping = true;
    public float StartDelay;
    public float StartLifetime = 1f;
    public float StartSpeed = 200f;
    public float StartSize = 24f;

    /// <summary>Each particle's size is <see cref="StartSize"/> times a random factor from 1 − this to 1.</summary>
    public float SizeVariation;
    public Color4 StartColor = Color4.White;
    public float EmissionRate = 20f;
    public List<ParticleBurst> Bursts { get; } = new();
    public int MaxParticles = 200;

    /// <summary>Canvas units per second squared; negative y falls.</summary>
    public Vector2 Gravity;

    /// <summary>Degrees of the middle direction of emission (90 is up) and the spread around it.</summary>
    public float Direction = 90f;
    public float Spread = 360f;

    /// <summary>Particles start within this radius of the emitter's pivot.</summary>
    public float ShapeRadius;

    /// <summary>Degrees per second, up to this much either way.</summary>
    public float MaxSpin;

    /// <summary>Size and alpha factors over a particle's life (0..1); none keeps them constant.</summary>
    public Curve? SizeOverLife;
    public Curve? AlphaOverLife;

    public Sprite? Sprite;
    public bool PlayOnEnable = true;
    public int Seed = 1;

    readonly List<Particle> particles = new();
    Random random = new(1);
    bool playing;
    bool emitting;
    float time;
    float emitDebt;

    public ParticleEmitter() => HitTarget = false;

    public IReadOnlyList<Particle> Particles => particles;
    public int ParticleCount => particles.Count;

    /// <summary>Seconds since <see cref="Play"/>, start delay included.</summary>
    public float Time => time;

    public bool IsEmitting => emitting && time >= StartDelay;

    /// <summary>Waiting out the start delay, emitting, or with particles still alive.</summary>
    public bool IsPlaying => playing && (emitting || particles.Count > 0);

    /// <summary>Starts from the beginning (the live particles stay).</summary>
    public void Play()
    {
        playing = true;
        emitting = true;
        time = 0;
        emitDebt = 0;
        random = new Random(Seed);
    }

    /// <summary>Ends the emission; live particles finish their lives.</summary>
    public void Stop() => emitting = false;

    public void Clear() => particles.Clear();

    protected override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnUpdate() => Simulate(Clock.DeltaTime);

    /// <summary>Advances the group by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (!playing || dt <= 0) return;
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles.RemoveAt(i);
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            particles[i] = p;
        }

        float before = time - StartDelay;
        time += dt;
        float now = time - StartDelay;
        if (!emitting || now < 0) return;
        before = Math.Max(0, before);
        if (!Looping && before >= Duration)
        {
            emitting = false;
            return;
        }
        float end = Looping ? now : Math.Min(now, Duration);
        EmitBursts(before, end);
        emitDebt += (end - before) * EmissionRate;
        int count = (int)emitDebt;
        emitDebt -= count;
        for (int i = 0; i < count; i++) Emit();
        if (!Looping && now >= Duration) emitting = false;
    }

    void EmitBursts(float from, float to)
    {
        if (Bursts.Count == 0 || Duration <= 0) return;
        long first = (long)MathF.Floor(from / Duration), last = (long)MathF.Floor(to / Duration);
        for (long k = first; k <= last; k++)
            foreach (var b in Bursts)
            {
                float t = k * Duration + b.Time;
                bool start = from == 0 && t == 0;
                if ((t > from || start) && t <= to)
                    for (int i = 0; i < b.Count; i++) Emit();
            }
    }

    void Emit()
    {
        if (particles.Count >= MaxParticles) return;
        float angle = (Direction + ((float)random.NextDouble() - 0.5f) * Spread) * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float r = ShapeRadius * MathF.Sqrt((float)random.NextDouble());
        particles.Add(new Particle
        {
            Position = dir * r,
            Velocity = dir * StartSpeed,
            Lifetime = Math.Max(0.0001f, StartLifetime),
            Size = StartSize * (1f - SizeVariation * (float)random.NextDouble()),
            Spin = MaxSpin * ((float)random.NextDouble() * 2f - 1f),
            Color = StartColor,
        });
    }

    public override void Draw(DrawList2D list, float alpha)
    {
        if (particles.Count == 0) return;
        var m = Layout.ToScreen;
        var uv = Sprite?.Uv ?? new Rect(0, 0, 1, 1);
        Span<Vector2> c = stackalloc Vector2[4];
        foreach (var p in particles)
        {
            float life = p.Age / p.Lifetime;
            float size = p.Size * (SizeOverLife?.Evaluate(life) ?? 1f) / 2f;
            float a = p.Color.A * Color.A * alpha * (AlphaOverLife?.Evaluate(life) ?? 1f);
            if (a <= 0 || size <= 0) continue;
            float rad = p.Rotation * MathF.PI / 180f;
            var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * size;
            var ay = new Vector2(-ax.Y, ax.X);
            c[0] = Vector2.Transform(p.Position - ax + ay, m);
            c[1] = Vector2.Transform(p.Position + ax + ay, m);
            c[2] = Vector2.Transform(p.Position + ax - ay, m);
            c[3] = Vector2.Transform(p.Position - ax - ay, m);
            var tint = new Color4(p.Color.R * Color.R, p.Color.G * Color.G, p.Color.B * Color.B, a);
            list.AddQuad(Sprite?.Texture, c, uv, tint);
        }
    }
}
