using Mellowfen.Engine;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

/// <summary>
/// A full-field background of four pictures coloured from a theme: the far background under the column, and the
/// transition layer faded in over it at falls and between rounds.
/// </summary>
public class PetjumpBackground : Component
{
    public const string FAR_BOX_TOP = "FarBoxTop";
    public const string FAR_BOX = "FarBox";
    public const string FAR_GRADIENT_TOP = "FarGradientTop";
    public const string FAR_GRADIENT_BOTTOM = "FarGradientBottom";

    enum Fade { None, In, Out }

    WorldSprite? farBoxTop, farBox, farGradientTop, farGradientBottom;
    bool lookedUp;
    Fade fade;
    float wait, fadeDuration, fadeTime;

    public float Alpha { get; private set; } = 1f;

    /// <summary>Whether a fade is under way (or waiting for its delay or for the board).</summary>
    public bool IsFading => fade != Fade.None;

    void LookUp()
    {
        if (lookedUp) return;
        lookedUp = true;
        farBoxTop = Node.FindDescendant(FAR_BOX_TOP)?.GetComponent<WorldSprite>();
        farBox = Node.FindDescendant(FAR_BOX)?.GetComponent<WorldSprite>();
        farGradientTop = Node.FindDescendant(FAR_GRADIENT_TOP)?.GetComponent<WorldSprite>();
        farGradientBottom = Node.FindDescendant(FAR_GRADIENT_BOTTOM)?.GetComponent<WorldSprite>();
    }

    /// <summary>The middle colour on the box, the bottom colour on the lower gradient, the top colour on the upper gradient and the top box.</summary>
    public void SetTheme(PetjumpColorTheme theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        LookUp();
        Tint(farBox, theme.Mid);
        Tint(farGradientBottom, theme.Bottom);
        Tint(farGradientTop, theme.Top);
        Tint(farBoxTop, theme.Top);
    }

    static void Tint(WorldSprite? s, Color4 c)
    {
        if (s != null) s.Tint = c with { A = 1f };
    }

    /// <summary>Sets the alpha of all four pictures together, keeping their colours.</summary>
    public void SetAlpha(float alpha)
    {
        LookUp();
        Alpha = Math.Clamp(alpha, 0f, 1f);
        if (farBoxTop != null) farBoxTop.Alpha = Alpha;
        if (farBox != null) farBox.Alpha = Alpha;
        if (farGradientTop != null) farGradientTop.Alpha = Alpha;
        if (farGradientBottom != null) farGradientBottom.Alpha = Alpha;
    }

    /// <summary>Nothing when already shown; else shown clear and, after the delay, faded in.</summary>
    public void ShowWithFade(float delay, float fadeInDuration)
    {
        if (Node.ActiveSelf) return;
        Node.SetActive(true);
        SetAlpha(0);
        Begin(Fade.In, delay, fadeInDuration);
    }

    /// <summary>Nothing when not shown; else, after the delay and once the board plays again, faded out and hidden.</summary>
    public void HideWithFade(float delay, float fadeOutDuration)
    {
        if (!Node.ActiveSelf) return;
        Begin(Fade.Out, delay, fadeOutDuration);
    }

    /// <summary>Stops any fade and hides.</summary>
    public void Hide()
    {
        fade = Fade.None;
        Node.SetActive(false);
    }

    void Begin(Fade kind, float delay, float duration)
    {
        fade = kind;
        wait = delay;
        fadeDuration = duration;
        fadeTime = 0;
    }

    protected override void OnUpdate()
    {
        if (fade == Fade.None) return;
        if (wait > 0)
        {
            wait -= Clock.DeltaTime;
            return;
        }
        if (fade == Fade.Out && PetjumpGame.Instance is { } game && game.state != PetjumpGame.State.PLAY) return;
        fadeTime += Clock.DeltaTime;
        float p = fadeDuration > 0 ? Math.Clamp(fadeTime / fadeDuration, 0f, 1f) : 1f;
        SetAlpha(fade == Fade.In ? p : 1f - p);
        if (p < 1f) return;
        if (fade == Fade.Out) Node.SetActive(false);
        fade = Fade.None;
    }
}
