/// <summary>
/// A colour of four real components in [0, 1]. The game writes its colour literals as hex text
/// (<see cref="GameUtils.HexToColor"/>) and keeps them in this form.
/// </summary>
public readonly record struct ColorRGBA(float R, float G, float B, float A)
{
    public static ColorRGBA Black => new(0f, 0f, 0f, 1f);
    public static ColorRGBA White => new(1f, 1f, 1f, 1f);
    public static ColorRGBA Clear => new(0f, 0f, 0f, 0f);

    public ColorRGBA WithAlpha(float alpha) => this with { A = alpha };
}
