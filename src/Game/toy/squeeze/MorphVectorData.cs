using System.Numerics;

/// <summary>A link a vertex record can hold; the squeeze never adds, reads or applies one.</summary>
public sealed class Constraint(int i, float restDistance, float strength)
{
    public int i = i;
    public float restDistance = restDistance;
    public float strength = strength;
    public bool isActive = true;
}

/// <summary>The squeeze's state of one vertex: whether it is fixed, how much of the spring it takes this frame, and its velocity (model space).</summary>
public struct MorphVectorData
{
    public bool isPermanentlyFixed;
    public float physicsInfluenceFactor;
    public Vector3 velocity;
    List<Constraint>? constraints;

    public List<Constraint> Constraints => constraints ??= new List<Constraint>();

    public void AddConstraint(int i, float restDistance, float strength) => Constraints.Add(new Constraint(i, restDistance, strength));

    public void Reset()
    {
        isPermanentlyFixed = false;
        physicsInfluenceFactor = 0f;
        velocity = Vector3.Zero;
        constraints?.Clear();
    }
}

/// <summary>A finger of the touch package as the squeeze knows it: where it began squeezing and whether it squeezes.</summary>
public sealed class FingerData
{
    public Vector3 startPosition;
    public bool isActive;
    internal bool seen;
}

/// <summary>One finger of this frame: window positions now and a frame ago, whether it went down or lifted, its age and whether it began over the interface.</summary>
public readonly record struct SqueezeFinger(int Index, System.Numerics.Vector2 Position, System.Numerics.Vector2 PreviousPosition,
    bool Down, bool Up, float Age, bool StartedOverUi = false)
{
    public static SqueezeFinger From(Mellowfen.Engine.Input.Finger f) =>
        new(f.Index, f.Position, f.PreviousPosition, f.Down, f.Up, f.Age, f.StartedOverUi);
}
