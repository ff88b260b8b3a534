using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Physics2D;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// One falling item of the tap game: its picture spins while it falls at <see cref="Speed"/> × 0.1 units a second;
/// a tap or the ground ends it, with an effect when it has one.
/// </summary>
public class PoppableItem : Component
{
    public const float EFFECT_SECONDS = 1f;

    public SpriteBurst? dieVFX;
    public SpriteBurst? pressFX;
    public float rotSpeed;
    public float Speed = 10f;
    public Vector3 direction = new(0, -1, 0);

    WorldSprite? imgRef;
    StateAnimator? anim;
    Collider2D? itemCollider;
    Sprite? voruruvIcon;
    bool isActive, found;
    float effectTimer = -1;
    Action? effectDone;

    public bool IsMoving;
    public bool IsPressable;

    /// <summary>Called when the ground's effect has finished.</summary>
    public Action? OnDieFinishHandle;

    public WorldSprite? ImgRef { get { Find(); return imgRef; } }
    public Collider2D? Collider { get { Find(); return itemCollider; } }
    public StateAnimator? Anim { get { Find(); return anim; } }

    /// <summary>The name of a die animation's trigger; none for both kinds, so none plays.</summary>
    public virtual string DieAnimStr => "";

    protected override void OnCreated() => Find();

    void Find()
    {
        if (found) return;
        found = true;
        imgRef = Node.GetComponentInChildren<WorldSprite>(includeInactive: true);
        if (imgRef == null) throw new InvalidOperationException("No image reference for the squishy");
        anim = Node.GetComponentInChildren<StateAnimator>(includeInactive: true);
        itemCollider = Colliders2D.FirstBelow(Node);
    }

    /// <summary>The picture a falling squishy shows, fitted to the item's size.</summary>
    public Sprite? VoruruvIcon
    {
        get => voruruvIcon;
        set
        {
            voruruvIcon = value;
            if (value == null || ImgRef is not { } img) return;
            img.Sprite = value;
            var size = value.Size / MathF.Max(value.PixelsPerUnit, 1e-6f);
            float fit = ItemArt.ItemSize / MathF.Max(MathF.Max(size.X, size.Y), 1e-6f);
            img.Node.LocalScale = new Vector3(fit, fit, 1);
        }
    }

    public bool IsActive
    {
        get => isActive;
        set
        {
            isActive = value;
            Node.SetActive(value);
            if (value) OnActivateObject();
            else OnDeactivateObject();
        }
    }

    public virtual void OnActivateObject()
    {
        Find();
        if (!string.IsNullOrEmpty(DieAnimStr)) anim?.ResetTrigger(DieAnimStr);
        imgRef!.Node.SetActive(true);
        dieVFX?.Hide();
        pressFX?.Hide();
        rotSpeed = SharedRandom.Range(15, 45) * (SharedRandom.Value > 0.5f ? -1 : 1);
        if (itemCollider != null) itemCollider.Enabled = true;
        IsMoving = true;
        effectTimer = -1;
        effectDone = null;
        Node.LocalScale = Vector3.One;
    }

    public virtual void OnDeactivateObject() => effectTimer = -1;

    /// <summary>Stops falling; with an effect the picture gives way to it for a second, else the item goes at once.</summary>
    public virtual void PressedItem(Action? onFinish)
    {
        IsMoving = false;
        IsPressable = false;
        Finish(pressFX, onFinish);
    }

    /// <summary>The ground reached: stops falling and, with no die animation, ends at once or after its effect.</summary>
    public virtual void DieItem(Action? onFinish)
    {
        IsMoving = false;
        IsPressable = false;
        if (itemCollider != null) itemCollider.Enabled = false;
        Finish(dieVFX, () =>
        {
            OnDieFinishHandle?.Invoke();
            onFinish?.Invoke();
        });
    }

    void Finish(SpriteBurst? effect, Action? onFinish)
    {
        if (effect == null)
        {
            IsActive = false;
            onFinish?.Invoke();
            return;
        }
        if (itemCollider != null) itemCollider.Enabled = false;
        imgRef?.Node.SetActive(false);
        effect.Show();
        effectTimer = 0;
        effectDone = onFinish;
    }

    protected override void OnUpdate()
    {
        if (effectTimer >= 0)
        {
            effectTimer += Clock.DeltaTime;
            if (effectTimer < EFFECT_SECONDS) return;
            var done = effectDone;
            effectTimer = -1;
            effectDone = null;
            IsActive = false;
            done?.Invoke();
            return;
        }
        if (VoruruvTapGameManager.instance is { IsPaused: true }) return;
        float dt = Clock.DeltaTime;
        if (imgRef != null)
        {
            var r = imgRef.Node;
            r.LocalRotation = Quaternion.Concatenate(r.LocalRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotSpeed * dt * MathF.PI / 180f));
        }
        if (IsMoving) Node.LocalPosition += direction * Speed * 0.1f * dt;
    }
}

/// <summary>A falling squishy: tapped it scores, on the ground it costs a life.</summary>
public class PopableVoruruv : PoppableItem;

/// <summary>A falling bomb with a lit fuse: tapped it costs a life, on the ground it is harmless.</summary>
public class PopableBomb : PoppableItem
{
    public Mellowfen.Engine.Audio.AudioSource? fuseAudioSource;

    public override void OnActivateObject()
    {
        base.OnActivateObject();
        StopFuse();
        fuseAudioSource = AudioManager.Instance?.PlayLoop("BombFuse");
    }

    public override void OnDeactivateObject()
    {
        base.OnDeactivateObject();
        StopFuse();
    }

    public void StopFuse()
    {
        if (fuseAudioSource is { IsPlaying: true }) fuseAudioSource.Stop();
        fuseAudioSource = null;
    }
}
