// interim: replaced by the sliding background (toy pose animator, pinch zoom and the sliding background)
using System.Numerics;
using Mellowfen.Engine.Ui;

/// <summary>
/// The live scene background as the background manager drives it: it shows an element, entering from above over
/// 0.65 s when faded, and takes the parallax rotation as an offset of its far and near layers.
/// </summary>
public class VoruruvBackground : BackgroundChanger
{
    public const float FADE_SECONDS = 0.65f;

    public CreateElementBackground? createElement;
    public float farSpeed = 1f, nearSpeed = 1.5f;

    Vector2 rotation;
    float transition = -1;

    public bool InTransition => transition >= 0;

    public Vector2 Rotation
    {
        get => rotation;
        set
        {
            rotation = value;
            FindImages();
            if (ImageFar != null) ImageFar.Layout.AnchoredPosition = -value * farSpeed;
            if (ImageNear != null) ImageNear.Layout.AnchoredPosition = -value * nearSpeed;
        }
    }

    public void SetBackground(CreateElementBackground background, bool fade)
    {
        FindImages();
        ImageEvent?.Node.SetActive(false);
        createElement = background;
        var manager = BackgroundManager.Instance;
        farSpeed = manager == null ? 1f : background.ignoreFarSpeed ? manager.nearSpeed : manager.farSpeed;
        nearSpeed = manager?.nearSpeed ?? 1.5f;
        Node.Name = "VoruruvBackground-" + background.name;
        SetBackground(background);
        if (!fade)
        {
            transition = -1;
            Node.Layout().AnchoredPosition = Vector2.Zero;
            return;
        }
        transition = 0;
        Place();
        if (AudioManager.Instance is { } audio && !audio.IsSoundPlaying("CreateStart")) audio.Play("BGChange");
    }

    protected override void OnUpdate()
    {
        if (transition < 0) return;
        transition += Clock.DeltaTime;
        if (transition >= FADE_SECONDS) transition = -1;
        Place();
    }

    void Place()
    {
        var layout = Node.Layout();
        float height = layout.Rect.Height > 0 ? layout.Rect.Height : 1920;
        float t = transition < 0 ? 1 : Math.Clamp(transition / FADE_SECONDS, 0f, 1f);
        float eased = 1 - (1 - t) * (1 - t) * (1 - t);
        layout.AnchoredPosition = new Vector2(0, height * (1 - eased));
    }
}
