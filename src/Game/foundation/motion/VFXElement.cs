using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Particles;
using Mellowfen.Engine.Scene;

/// <summary>A group of particle systems shown and hidden together; it hides itself once all have finished.</summary>
public class VFXElement : Component
{
    List<ParticleEmitter>? found;
    Vector3 initialScale = Vector3.One;
    float timer;

    // Collected on first use, so settings made before the group was first shown reach its systems.
    List<ParticleEmitter> systems => found ??= Node.GetComponentsInChildren<ParticleEmitter>(includeInactive: true);

    public IReadOnlyList<ParticleEmitter> Systems => systems;

    protected override void OnCreated()
    {
        initialScale = Node.LocalScale;
        if (systems.Count == 0) DevLog.Error("VFX Element with no particle systems.");
    }

    protected override void OnEnabled()
    {
        foreach (var s in systems) s.Play();
        timer = 0;
    }

    public void Show()
    {
        Node.SetActive(true);
        foreach (var s in systems)
        {
            s.Clear();
            s.Play();
        }
    }

    public void Show(Vector3 pos)
    {
        UiPlace.SetPosition(Node, pos);
        Show();
    }

    public void Stop()
    {
        foreach (var s in systems) s.Stop();
    }

    public void Hide() => Node.SetActive(false);

    public void SetStartColor(Color4 c, bool keepAlpha)
    {
        foreach (var s in systems) s.StartColor = keepAlpha ? c with { A = s.StartColor.A } : c;
    }

    public void SetDelay(float delay)
    {
        foreach (var s in systems) s.StartDelay = delay;
    }

    public void SetScaleFactor(float f) => Node.LocalScale = initialScale * f;

    protected override void OnLateUpdate()
    {
        // Late, so the systems have simulated this frame before the group asks whether any still plays.
        timer += Clock.DeltaTime;
        foreach (var s in systems)
            if (s.IsPlaying || s.StartDelay > timer) return;
        Node.SetActive(false);
    }
}
