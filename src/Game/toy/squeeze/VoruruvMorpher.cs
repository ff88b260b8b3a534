using System.Numerics;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

/// <summary>
/// Makes the toy soft: vertices near a finger are pressed in, dragged along and pulled towards it, and a
/// spring brings every vertex back to rest. Vertices move by position only, so the copies a texture seam
/// makes move together, and normals are summed through the weld map, so seams never show. Depth is measured
/// away from the camera: a positive press strength pushes the surface in.
/// </summary>
public sealed class VoruruvMorpher : Component
{
    public const int DEMO_FINGER_INDEX = 99;
    public const string MeshNodeName = "Mesh";

    /// <summary>Longest finger move one frame drags with (world units).</summary>
    const float MoveCap = 0.2f;
    const float SoundGap = 0.5f;

    public VoruruvMorpherSettings settings = new();

    float _fingerRadius, _fingerPressStrength, _fingerSwipeStrength, _fingerPressLimit, _attractFactor;
    bool isActive = true, isPaintMorph;
    MeshData? mesh;
    WeldMap? weld;
    MorphVectorData[] vecData = [];
    int vCount;
    Vector3[] origPos = [], newPos1 = [], newPos2 = [];
    Vector3[] newPos = [], prevPos = [];
    readonly Dictionary<int, FingerData> fingerDataDict = new();
    float currentPhysicsSpeed = 1f;
    float lastFingerTouchTime = -9999f;
    SqueezeFinger? demoFinger;
    bool demoSet;
    Vector3 latestFingerPos;
    bool isFingerActive, isFingerTouching;
    VoruruvAudioManager? voruruvAudioManager;
    VoruruvWrinkles? voruruvWrinkles;
    Node? modelTransform;
    float lastAudioPressTime = -1000f, lastAudioReleaseTime = -1000f;
    float meshScaleFactor = 1f;
    readonly float epsilon = 0.01f;
    float prevMaxDist = -10f;
    float maxDistDiff;
    Action<float>? morphAction;
    readonly List<SqueezeFinger> frameFingers = new(8);
    float elapsed;

    /// <summary>Decides whether a ray from the camera first hits this toy, and where (texture coordinate).</summary>
    public delegate bool ToyHitTest(Vector3 origin, Vector3 direction, out Vector2 textureCoord);

    /// <summary>The fingers come from here while squeezing is on.</summary>
    public InputState? Input { get; set; }

    /// <summary>The camera the fingers are seen through; the stage's main camera when not set.</summary>
    public StageCamera? Camera { get; set; }

    /// <summary>The toy's collider test: a ray through the finger touches the toy when this says so.</summary>
    public ToyHitTest? HitTest { get; set; }

    // interim: the flow controller's squeeze and touch-sound calls, until it lands
    /// <summary>A real finger squeezed this frame; the argument says whether it lifted.</summary>
    public Action<bool>? UserSquish { get; set; }

    /// <summary>A finger went down on the toy: the flow controller may play the proto's own touch sound.</summary>
    public Action? TryPlayOnTouchSound { get; set; }

    // interim: the hand pointer's squeeze, until the onboarding hand lands
    public bool DemoSquishing { get; set; }

    /// <summary>When set, read every frame: whether the onboarding hand squeezes, and where (window pixels).</summary>
    public Func<(bool Squishing, Vector2 At)>? DemoHand { get; set; }
    public Vector2 DemoPointPos { get; set; }

    public bool IsActive
    {
        get => isActive;
        set
        {
            isActive = value;
            if (!value) Reset();
            voruruvAudioManager?.NoMove();
            voruruvAudioManager?.StopAll();
        }
    }

    public bool IsPaintMorph
    {
        get => isPaintMorph;
        set
        {
            isPaintMorph = value;
            if (value) voruruvWrinkles?.ReleaseAll();
        }
    }

    public Vector3 LatestFingerPos => latestFingerPos;
    public bool IsFingerActive => isFingerActive;
    public bool IsFingerTouching => isFingerTouching;
    public MeshData? Mesh => mesh;
    public float MaxDistDiff => maxDistDiff;
    public float CurrentPhysicsSpeed => currentPhysicsSpeed;
    public ReadOnlySpan<MorphVectorData> VertexData => vecData;
    public ReadOnlySpan<Vector3> RestPositions => origPos;
    public FingerData? GetFingerData(int index) => fingerDataDict.GetValueOrDefault(index);

    public void SetMorphAction(Action<float>? action) => morphAction = action;

    protected override void OnCreated()
    {
        voruruvAudioManager = GetComponent<VoruruvAudioManager>();
        voruruvWrinkles = GetComponent<VoruruvWrinkles>();
    }

    protected override void OnFirstFrame()
    {
        var meshNode = Node.FindDescendant(MeshNodeName);
        if (meshNode != null) meshScaleFactor = meshNode.LocalScale.Z;
        lastAudioPressTime = lastAudioReleaseTime = -1000f;
    }

    /// <summary>
    /// Takes the toy's mesh (its own instance, changed in place) and the node whose frame the mesh is in.
    /// Without a weld map one is made from coincident positions.
    /// </summary>
    public void Init(MeshData mesh, Node model, int[]? weldMap = null)
    {
        AtRest = false;
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(model);
        this.mesh = mesh;
        modelTransform = model;
        weld = weldMap != null ? new WeldMap(weldMap) : WeldMap.FromPositions(mesh.Vertices);
        if (weld.Map.Length != mesh.Vertices.Length) throw new ArgumentException("The weld map is for another mesh.", nameof(weldMap));
        origPos = (Vector3[])mesh.Vertices.Clone();
        vCount = origPos.Length;
        prevMaxDist = -10f;
        newPos1 = (Vector3[])origPos.Clone();
        newPos2 = (Vector3[])origPos.Clone();
        vecData = new MorphVectorData[vCount];
        newPos = newPos1;
        prevPos = newPos2;
        fingerDataDict.Clear();
    }

    public void Reset()
    {
        AtRest = false;
        fingerDataDict.Clear();
        demoFinger = null;
        demoSet = false;
        voruruvWrinkles?.Clear();
        currentPhysicsSpeed = 1f;
        lastFingerTouchTime = -9999f;
        isFingerActive = isFingerTouching = false;
        latestFingerPos = Vector3.Zero;
        for (int i = 0; i < vCount; i++) vecData[i].Reset();
        if (vCount > 0) Array.Copy(origPos, newPos, vCount);
        if (mesh == null) return;
        Array.Copy(newPos, mesh.Vertices, vCount);
        weld!.RecalculateNormals(mesh);
        mesh.MarkChanged();
    }

    protected override void OnUpdate()
    {
        frameFingers.Clear();
        if (isActive && Input != null)
        {
            var fingers = Input.Fingers;
            for (int i = 0; i < fingers.Count; i++) frameFingers.Add(SqueezeFinger.From(fingers[i]));
        }
        if (DemoHand != null)
        {
            var (squishing, at) = DemoHand();
            DemoSquishing = squishing;
            if (squishing) DemoPointPos = at;
        }
        SetDemoFinger(frameFingers, Clock.UnscaledDeltaTime);
        Step(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(frameFingers), Clock.DeltaTime);
    }

    /// <summary>The hand pointer's synthetic finger joins this frame's fingers while it squeezes; once more, lifted, when it stops.</summary>
    bool SetDemoFinger(List<SqueezeFinger> fingers, float unscaledDt)
    {
        if (isActive && DemoSquishing)
        {
            demoFinger = demoFinger is { } d && demoSet
                ? d with { PreviousPosition = d.Position, Position = DemoPointPos, Age = d.Age + unscaledDt, Down = false }
                : new SqueezeFinger(DEMO_FINGER_INDEX, DemoPointPos, DemoPointPos, true, false, 0f);
            demoSet = true;
            fingers.Add(demoFinger.Value);
            return true;
        }
        if (demoFinger is { } last && demoSet)
        {
            demoSet = false;
            demoFinger = last with { PreviousPosition = last.Position, Down = false, Up = true };
            fingers.Add(demoFinger.Value);
            return false;
        }
        demoFinger = null;
        return false;
    }

    /// <summary>
    /// One squeeze frame with these fingers and this frame time: the contact pass per squeezing finger, the
    /// spring, the squeeze report and the mesh with its normals. Allocates nothing once every finger index has
    /// been seen.
    /// </summary>
    public void Step(ReadOnlySpan<SqueezeFinger> fingers, float dt)
    {
        elapsed += dt;
        if (mesh == null || modelTransform == null) return;
        float now = elapsed;
        if (fingers.Length == 0 && AtRest)
        {
            // No finger and the spring settled: nothing moves, so nothing is worked out or uploaded.
            if (!isPaintMorph) voruruvAudioManager?.NoMove();
            currentPhysicsSpeed += (settings.physicsSpeed - currentPhysicsSpeed) * Math.Clamp(LerpTimeFactor(0.2f, dt), 0f, 1f);
            return;
        }

        for (int i = 0; i < vCount; i++) vecData[i].physicsInfluenceFactor = vecData[i].isPermanentlyFixed ? 0f : 1f;

        _fingerPressStrength = settings.fingerPressStrength * (isPaintMorph ? 0.2f : 1f);
        _fingerRadius = settings.fingerRadius * (isPaintMorph ? 0.7f : 1f);
        _attractFactor = settings.attractFactor / 100f * (isPaintMorph ? 0.1f : 1f);
        _fingerSwipeStrength = settings.fingerSwipeStrength * (isPaintMorph ? 0.1f : 1f);
        _fingerPressLimit = settings.fingerPressLimit;

        foreach (var record in fingerDataDict.Values) record.seen = false;

        var camera = Camera ?? StageCamera.Main;
        var toWorld = modelTransform.LocalToWorld;
        Matrix4x4.Invert(toWorld, out var toModel);
        float depthSign = camera == null || camera.Forward.Z >= 0 ? 1f : -1f;
        var towardCamera = camera == null ? Vector3.UnitZ : -camera.Forward;
        var towardCameraModel = Vector3.TransformNormal(towardCamera, toModel);
        if (towardCameraModel.LengthSquared() > 1e-12f) towardCameraModel = Vector3.Normalize(towardCameraModel);
        float frames = ScaleTimeFactor(0.2f, 5f, dt);

        var sum = Vector3.Zero;
        float totalMove = 0f;
        int pressFinger = -1;
        for (int k = 0; k < fingers.Length; k++)
        {
            var f = fingers[k];
            if (!fingerDataDict.TryGetValue(f.Index, out var record))
            {
                record = new FingerData();
                fingerDataDict[f.Index] = record;
            }
            record.seen = true;
            bool squeezes = camera != null && (IsTouchingVoruruv(camera, f) || (settings.keepMorphingOutside && record.isActive));
            if (!squeezes)
            {
                record.isActive = false;
                continue;
            }
            float depth = Vector3.Distance(camera!.Position, modelTransform.Position);
            var p = camera.ScreenToWorld(f.Position, depth);
            var l = camera.ScreenToWorld(f.PreviousPosition, depth);
            if (f.Down) pressFinger = k;
            if (f.Down || !record.isActive)
            {
                record.startPosition = p;
                record.isActive = true;
            }
            latestFingerPos = p;
            var move = p - l;
            float m = move.Length();
            if (m > MoveCap)
            {
                move *= MoveCap / m;
                m = MoveCap;
            }
            float fromStart = new Vector2(p.X - record.startPosition.X, p.Y - record.startPosition.Y).Length();
            float effect = 1f + (settings.fingerEffectAtMaxDistance - 1f) * MathF.Min(fromStart / settings.maxFingerDistanceFromOrigin, 1f);
            _attractFactor *= effect;
            _fingerPressStrength *= effect * MathF.Pow(frames, 0.3f);
            _fingerSwipeStrength *= effect;
            voruruvWrinkles?.SetWrinkleFactor(f.Index, effect);
            if (f.Index != DEMO_FINGER_INDEX)
            {
                UserSquish?.Invoke(f.Up);
                isFingerTouching = true;
                lastFingerTouchTime = now;
                if (m > 0.05f) isFingerActive = true;
            }
            if (f.Up && f.Age > SoundGap && now - lastAudioReleaseTime > SoundGap)
            {
                if (!isPaintMorph) voruruvAudioManager?.Release(effect * effect);
                lastAudioReleaseTime = now;
            }
            sum += p;
            totalMove += m;

            (prevPos, newPos) = (newPos, prevPos);
            ContactPass(f.Up, l, move, toWorld, toModel, depthSign, towardCameraModel, frames);
        }
        foreach (var record in fingerDataDict.Values)
            if (!record.seen) record.isActive = false;

        if (!isPaintMorph && voruruvAudioManager != null)
        {
            if (fingers.Length == 0) voruruvAudioManager.NoMove();
            else
            {
                voruruvAudioManager.Move(sum, totalMove);
                if (pressFinger >= 0 && now - lastAudioPressTime > SoundGap)
                {
                    voruruvAudioManager.Press(fingers[pressFinger].Position);
                    lastAudioPressTime = now;
                }
            }
        }

        (prevPos, newPos) = (newPos, prevPos);
        Array.Copy(prevPos, newPos, vCount);

        Spring(dt);

        float r = 0f;
        for (int i = 0; i < vCount; i++) r = MathF.Max(r, Vector3.DistanceSquared(newPos[i], origPos[i]));
        r = MathF.Sqrt(r);
        maxDistDiff = (r - prevMaxDist) * 0.5f * meshScaleFactor * settings.morphActionEffectFactor;
        if (prevMaxDist >= 0f && maxDistDiff > epsilon) morphAction?.Invoke(maxDistDiff);
        prevMaxDist = r;

        AtRest = fingers.Length == 0 && r < RestDistance && MaxSpeedSquared() < RestSpeed * RestSpeed;
        // Settling snaps the last hair's breadth back, so the shape at rest is the rest shape exactly.
        if (AtRest) Array.Copy(origPos, newPos, vCount);
        Array.Copy(newPos, mesh.Vertices, vCount);
        weld!.RecalculateNormals(mesh);
        mesh.MarkChanged();

        currentPhysicsSpeed += (settings.physicsSpeed - currentPhysicsSpeed) * Math.Clamp(LerpTimeFactor(0.2f, dt), 0f, 1f);
    }

    /// <summary>Within this distance of its rest shape (model units), a toy whose vertices barely move is at rest.</summary>
    const float RestDistance = 1e-4f;
    const float RestSpeed = 1e-5f;

    /// <summary>No finger, and the spring has settled on the rest shape: frames do no squeeze work until a finger comes.</summary>
    public bool AtRest { get; private set; }

    float MaxSpeedSquared()
    {
        float max = 0f;
        for (int i = 0; i < vCount; i++) max = MathF.Max(max, vecData[i].velocity.LengthSquared());
        return max;
    }

    void Spring(float dt)
    {
        float a = Math.Clamp(LerpTimeFactor(MathF.Pow(currentPhysicsSpeed, 5f), dt), 0f, 1f);
        float b = currentPhysicsSpeed > 1.1f * settings.physicsSpeed
            ? LerpTimeFactor(0.3f, dt)
            : LerpTimeFactor(MathF.Pow(settings.velocityDecay, 5f), dt);
        var pos = newPos;
        var rest = origPos;
        var data = vecData;
        for (int i = 0; i < vCount; i++)
        {
            ref var d = ref data[i];
            var v = (d.velocity + a * (rest[i] - pos[i])) * d.physicsInfluenceFactor;
            pos[i] += v;
            d.velocity = v * (1f - b);
        }
    }

    /// <summary>Every vertex from the read buffer into the write buffer by the contact rule, for a finger at <paramref name="finger"/> that moved by <paramref name="swipe"/>.</summary>
    void ContactPass(bool lifting, Vector3 finger, Vector3 swipe, in Matrix4x4 toWorld, in Matrix4x4 toModel,
        float depthSign, Vector3 towardCameraModel, float frames)
    {
        float r2 = _fingerRadius * _fingerRadius;
        var press = settings.fingerPressCurve;
        var swipeCurve = settings.fingerSwipeCurve;
        var attract = settings.fingerAttractCurve;
        var src = prevPos;
        var dst = newPos;
        for (int i = 0; i < vCount; i++)
        {
            var lPos = src[i];
            var w = Vector3.Transform(lPos, toWorld);
            float dx = w.X - finger.X, dy = w.Y - finger.Y;
            float q = (dx * dx + dy * dy) / r2;
            if (q > 1f)
            {
                dst[i] = lPos;
                continue;
            }
            var o = Vector3.Transform(origPos[i], toWorld);
            float t = 1f - MathF.Sqrt(q);
            float pr = press(t);
            if (lifting)
            {
                dst[i] = lPos;
                if (pr > 0.25f)
                {
                    float kk = settings.materialStickiness * frames;
                    float front = Vector3.Dot(lPos, towardCameraModel);
                    if (front > 0f) kk += kk * front * 0.15f;
                    vecData[i].velocity += towardCameraModel * (kk * (pr - 0.25f) / 0.75f * currentPhysicsSpeed);
                }
                continue;
            }
            // Drag, then the pull towards the finger; too far from rest and the vertex keeps its place.
            var e = new Vector2(w.X, w.Y) + new Vector2(swipe.X, swipe.Y) * (_fingerSwipeStrength * swipeCurve(t));
            e += (new Vector2(finger.X, finger.Y) - e) * (attract(t) * _attractFactor);
            float x = w.X, y = w.Y;
            if (Vector2.DistanceSquared(e, new Vector2(o.X, o.Y)) <= settings.maxSwipeDistance * settings.maxSwipeDistance)
            {
                x = e.X;
                y = e.Y;
            }
            // Depth, measured away from the camera.
            float wz = w.Z * depthSign, oz = o.Z * depthSign;
            if (wz > 0f) pr *= Math.Clamp(1f - wz / 3.5f, 0f, 1f);
            float limit = oz + _fingerPressLimit * pr * _fingerPressStrength * 2.7f;
            float g = limit == oz ? 1f : Math.Clamp((limit - wz) / (limit - oz), 0f, 1f);
            float z = wz + pr * _fingerPressStrength * 0.13f * g;
            z = _fingerPressStrength > 0f ? MathF.Min(z, MathF.Max(limit, wz)) : MathF.Max(z, MathF.Min(limit, wz));
            if (settings.fixedDuringSwipe > 0f)
            {
                float h = settings.fixedDuringSwipe * ExpoOut(Math.Clamp(pr, 0f, 1f));
                ref var d = ref vecData[i];
                d.physicsInfluenceFactor = MathF.Min(d.physicsInfluenceFactor, 1f - h);
            }
            dst[i] = Vector3.Transform(new Vector3(x, y, z * depthSign), toModel);
        }
    }

    /// <summary>Whether the finger touches the toy; outside paint morph it also sets or releases the finger's wrinkle and may ask for the touch sound.</summary>
    bool IsTouchingVoruruv(StageCamera camera, in SqueezeFinger f)
    {
        if (f.StartedOverUi) return false;
        var (origin, direction) = camera.ScreenRay(f.Position);
        var uv = Vector2.Zero;
        bool hit = HitTest != null && HitTest(origin, direction, out uv);
        if (isPaintMorph) return hit;
        if (!f.Up && hit) voruruvWrinkles?.SetWrinkle(f.Index, uv);
        else voruruvWrinkles?.ReleaseWrinkle(f.Index);
        if (hit && f.Down) TryPlayOnTouchSound?.Invoke();
        return hit;
    }

    static float ExpoOut(float t) => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);

    // Frame-rate factors for per-frame fractions tuned at 60 frames a second (a private copy of the
    // foundation's GameUtils.LerpTimeFactor and ScaleTimeFactor, which are not in this tree yet).
    const float ReferenceFps = 60f;

    static float LerpTimeFactor(float changeRate, float dt) => GameUtils.LerpTimeFactor(changeRate, -1f, dt);

    static float ScaleTimeFactor(float min, float max, float dt) => GameUtils.ScaleTimeFactor(min, max, -1f, dt);
}
