/*
 * MoveWithAnimation takes a node from the pool and lists a flight for it; OnUpdate advances each
 * listed flight by one clock that runs from minus the delay up to the flight time. Below zero the
 * image swells, from zero on it travels. A finished flight returns its node to the pool, leaves
 * the list and then runs its callback. The pool is made when the component is first enabled, so
 * flights can start only after that.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// Flies pooled images from one point to another: during the delay an image swells to twice its size in place
/// (exponential ease-out), then x and z move linearly and y with a cubic ease-in while it shrinks back
/// (quadratic ease-in). Positions are world positions in the widgets' sense (<see cref="UiPlace"/>).
/// </summary>
public class FlyingImageEngine : Component
{
    public const string SPRITES_ROOT = "SortingProgressPanel";
    public const string IMAGE = "Image";

    static FlyingImageEngine? instance;

    static FlyingImageEngine() => Statics.Register(() => instance = null);

    public static FlyingImageEngine? Instance => instance;

    public Node? imgPref;
    public int numInit = 5;
    public Vector3 initScale = Vector3.One;

    Node? spritesRoot;
    ObjectPool<Node>? pool;
    readonly List<FlyingImage> imagesUsed = new();

    public int InFlight => imagesUsed.Count;

    protected override void OnCreated()
    {
        instance = this;
        spritesRoot = GameUtils.DeepChild(Node, SPRITES_ROOT);
    }

    protected override void OnEnabled()
    {
        if (pool != null) return;
        pool = new ObjectPool<Node>(MakeImage, n => n.SetActive(true), n => n.SetActive(false));
        var made = new List<Node>();
        // Takes the whole batch before returning it; returning each node at once could hand the
        // same one out again instead of filling the pool.
        for (int i = 0; i < numInit; i++) made.Add(pool.Take());
        foreach (var n in made) pool.Return(n);
        initScale = Vector3.One;
    }

    protected override void OnDisabled()
    {
        // Images in flight go back without their finish callbacks.
        foreach (var f in imagesUsed) pool?.Return(f.container);
        imagesUsed.Clear();
    }

    Node MakeImage()
    {
        var parent = spritesRoot ?? Node;
        Node n;
        if (imgPref != null) n = World.Instantiate(imgPref, parent);
        else
        {
            n = UiNodes.Rect("FlyingImage", parent).At(new Vector2(0.5f, 0.5f), new Vector2(96, 96));
            n.AddComponent<Image>().HitTarget = false;
        }
        n.SetActive(false);
        return n;
    }

    public Node? MoveWithAnimation(Sprite? sprite, Vector3 from, Vector3 to, float time, float delay, Action? onFinish = null)
    {
        // Without a pool nothing flies, and onFinish is not kept or called.
        if (pool == null) return null;
        var obj = pool.Take();
        // The image may sit on the node itself or on its descendant named "Image".
        var img = obj.GetComponent<Image>() ?? GameUtils.FindChildByName(obj, IMAGE)?.GetComponent<Image>();
        if (img != null) img.Sprite = sprite;
        UiPlace.SetPosition(obj, from);
        obj.LocalScale = initScale;
        imagesUsed.Add(new FlyingImage { container = obj, img = img, moveFrom = from, moveTo = to, delay = delay, curTime = -delay, wantedTime = time, OnFinish = onFinish });
        return obj;
    }

    public bool IsAnimationActive() => imagesUsed.Count > 0;

    protected override void OnUpdate()
    {
        float dt = Clock.DeltaTime;
        for (int i = 0; i < imagesUsed.Count; i++)
        {
            var f = imagesUsed[i];
            if (f.curTime > f.wantedTime)
            {
                pool!.Return(f.container);
                // Stepping i back makes the loop visit the flight that moved into this slot. The
                // callback comes after the removal, so it may start a new flight, which is
                // appended and reached in this same pass.
                imagesUsed.RemoveAt(i--);
                f.OnFinish?.Invoke();
                continue;
            }
            if (f.curTime < 0)
            {
                UiPlace.SetPosition(f.container, f.moveFrom);
                // With a delay of 0.5 and curTime at -0.2, 0.3 of 0.5 seconds have passed. A
                // negative curTime implies a delay above zero, so the progress never has a zero
                // length here.
                f.container.LocalScale = Vector3.Lerp(initScale, initScale * 2f, Easing.Evaluate(Ease.OutExpo, Easing.Progress(f.delay + f.curTime, f.delay)));
            }
            else
            {
                float p = Easing.Progress(f.curTime, f.wantedTime);
                // Halfway through, x and z have covered half the distance but y only an eighth,
                // which bends the path.
                var pos = new Vector3(
                    f.moveFrom.X + (f.moveTo.X - f.moveFrom.X) * p,
                    f.moveFrom.Y + (f.moveTo.Y - f.moveFrom.Y) * Easing.Evaluate(Ease.InCubic, p),
                    f.moveFrom.Z + (f.moveTo.Z - f.moveFrom.Z) * p);
                UiPlace.SetPosition(f.container, pos);
                // Starts at the double size where the swell ends; without a delay the image
                // appears at double size at once.
                f.container.LocalScale = Vector3.Lerp(initScale * 2f, initScale, Easing.Evaluate(Ease.InQuad, p));
            }
            f.curTime += dt;
        }
    }
}
