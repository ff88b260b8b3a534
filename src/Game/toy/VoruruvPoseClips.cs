using Mellowfen.Engine.Animation;

/// <summary>
/// The toy's authored poses, built in code on its state animator: the resting state "DefaultStaticAnimClip"
/// and one clip per trigger. The clips move the "AnimPivot" node below the toy's root, so the pose animator's
/// own scale and position of the root stay its own. One-shot poses fall back to the resting state when they
/// end; the random toy's disappearance stays hidden and its idle loops until another trigger, or "Idle", comes.
/// </summary>
public static class VoruruvPoseClips
{
    public const string PIVOT = "AnimPivot";

    public const string DEFAULT_STATE = "DefaultStaticAnimClip";
    public const string IDLE = "Idle";
    public const string CREATE_DONE = "CreateDone";
    public const string GALLERY_OPEN = "GalleryOpen";
    public const string AFTER_CREATE_OR_EDIT = "AfterCreateOrEdit";
    public const string RANDOM_APPEAR = "RandomVoruruvAppear";
    public const string RANDOM_DISAPPEAR = "RandomVoruruvDisappear";
    public const string IDLE_RANDOM = "IdleRandomVoruruv";

    /// <summary>The triggers, each entering the state of the same name ("Idle" enters the resting state).</summary>
    public static readonly string[] Triggers = [IDLE, CREATE_DONE, GALLERY_OPEN, AFTER_CREATE_OR_EDIT, RANDOM_APPEAR, RANDOM_DISAPPEAR, IDLE_RANDOM];

    /// <summary>Adds the resting state (the layer's default), the pose states and their transitions to the animator's first layer.</summary>
    public static void AddTo(StateAnimator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        var layer = animator.BaseLayer;
        layer.DefaultState = layer.AddState(DEFAULT_STATE, Rest());
        layer.FromAny(DEFAULT_STATE).When(IDLE);

        OneShot(layer, CREATE_DONE, CreateDone());
        OneShot(layer, GALLERY_OPEN, GalleryOpen());
        OneShot(layer, AFTER_CREATE_OR_EDIT, AfterCreateOrEdit());
        OneShot(layer, RANDOM_APPEAR, RandomAppear());
        layer.AddState(RANDOM_DISAPPEAR, RandomDisappear());
        layer.FromAny(RANDOM_DISAPPEAR).When(RANDOM_DISAPPEAR);
        layer.AddState(IDLE_RANDOM, IdleRandom());
        layer.FromAny(IDLE_RANDOM).When(IDLE_RANDOM);
    }

    static void OneShot(AnimatorLayer layer, string name, AnimationClip clip)
    {
        layer.AddState(name, clip).To(DEFAULT_STATE).AtExitTime(1f);
        layer.FromAny(name).When(name);
    }

    /// <summary>Holds the pivot at rest, so a pose cut short never leaves the toy bent.</summary>
    static AnimationClip Rest() => new AnimationClip(DEFAULT_STATE, 0.1f)
        .Animate(PIVOT, ClipProperty.Scale, Curve.Constant(1f, 0.1f))
        .Animate(PIVOT, ClipProperty.ScaleZ, Curve.Constant(1f, 0.1f))
        .Animate(PIVOT, ClipProperty.PositionY, Curve.Constant(0f, 0.1f))
        .Animate(PIVOT, ClipProperty.RotationZ, Curve.Constant(0f, 0.1f));

    /// <summary>A happy jump with a squash on landing.</summary>
    static AnimationClip CreateDone()
    {
        var squash = Curve.Smooth((0f, 1f), (0.12f, 0.86f), (0.35f, 1.1f), (0.62f, 0.92f), (0.8f, 1.03f), (1f, 1f));
        var stretch = Curve.Smooth((0f, 1f), (0.12f, 1.1f), (0.35f, 0.94f), (0.62f, 1.06f), (0.8f, 0.99f), (1f, 1f));
        return new AnimationClip(CREATE_DONE, 1f)
            .Animate(PIVOT, ClipProperty.ScaleY, squash)
            .Animate(PIVOT, ClipProperty.ScaleX, stretch)
            .Animate(PIVOT, ClipProperty.ScaleZ, stretch)
            .Animate(PIVOT, ClipProperty.PositionY, Curve.Smooth((0f, 0f), (0.12f, 0f), (0.35f, 0.35f), (0.6f, 0f), (0.75f, 0.1f), (0.9f, 0f), (1f, 0f)));
    }

    /// <summary>A pop: a little small, then past full size, then settled.</summary>
    static AnimationClip GalleryOpen()
    {
        var pop = Curve.Smooth((0f, 0.8f), (0.3f, 1.08f), (0.5f, 0.97f), (0.7f, 1f));
        return new AnimationClip(GALLERY_OPEN, 0.7f)
            .Animate(PIVOT, ClipProperty.Scale, pop)
            .Animate(PIVOT, ClipProperty.ScaleZ, pop);
    }

    /// <summary>A proud wobble from side to side.</summary>
    static AnimationClip AfterCreateOrEdit() => new AnimationClip(AFTER_CREATE_OR_EDIT, 0.8f)
        .Animate(PIVOT, ClipProperty.RotationZ, Curve.Smooth((0f, 0f), (0.2f, 8f), (0.4f, -6f), (0.6f, 3f), (0.8f, 0f)));

    /// <summary>Grows out of nothing and rises into place.</summary>
    static AnimationClip RandomAppear()
    {
        var grow = Curve.Smooth((0f, 0f), (0.5f, 1.15f), (0.8f, 1f));
        return new AnimationClip(RANDOM_APPEAR, 0.8f)
            .Animate(PIVOT, ClipProperty.Scale, grow)
            .Animate(PIVOT, ClipProperty.ScaleZ, grow)
            .Animate(PIVOT, ClipProperty.PositionY, Curve.Smooth((0f, -0.5f), (0.5f, 0.05f), (0.8f, 0f)));
    }

    /// <summary>Swells a little, then shrinks to nothing and stays there.</summary>
    static AnimationClip RandomDisappear()
    {
        var shrink = Curve.Smooth((0f, 1f), (0.2f, 1.1f), (0.6f, 0f));
        return new AnimationClip(RANDOM_DISAPPEAR, 0.6f)
            .Animate(PIVOT, ClipProperty.Scale, shrink)
            .Animate(PIVOT, ClipProperty.ScaleZ, shrink);
    }

    /// <summary>A gentle bob and sway, looping.</summary>
    static AnimationClip IdleRandom() => new AnimationClip(IDLE_RANDOM, 2f, loop: true)
        .Animate(PIVOT, ClipProperty.PositionY, Curve.Smooth((0f, 0f), (0.5f, 0.08f), (1f, 0f), (1.5f, 0.08f), (2f, 0f)))
        .Animate(PIVOT, ClipProperty.RotationZ, Curve.Smooth((0f, 0f), (0.5f, 3f), (1.5f, -3f), (2f, 0f)));
}
