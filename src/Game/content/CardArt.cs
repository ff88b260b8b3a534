using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Ui;

/// <summary>
/// The proto cards' and the gallery's own pictures, drawn in code like <see cref="UiArt"/> (white, so images tint
/// them; anti-aliased over one pixel): the plain and the locked card faces, the rewarded-video and lock badges,
/// the big padlock over a locked series (shackle and body apart, the body tinted per series), a plus for the
/// gallery's plus cell and a small bin for its delete button.
/// </summary>
public static class CardArt
{
    static Sprite? unlocked, locked, video, lockBadge, shackle, lockBody, plus, bin, check;

    static CardArt() => Mellowfen.Engine.Statics.Register(() => unlocked = locked = video = lockBadge = shackle = lockBody = plus = bin = check = null);

    /// <summary>A white card face with round corners, sliced.</summary>
    public static Sprite UnlockedBG => unlocked ??= Face("CardUnlocked", lockedLook: false);

    /// <summary>The locked card face: light grey in a darker rim, round corners, sliced.</summary>
    public static Sprite LockedBG => locked ??= Face("CardLocked", lockedLook: true);

    /// <summary>The badge of a proto a rewarded video unlocks: a round badge with a play triangle cut out.</summary>
    public static Sprite LockedIconRV => video ??= Shape("BadgeVideo", 96, (x, y) => MathF.Max(Circle(x, y, 0, 0, 0.92f), -Triangle(x + 0.08f, y, 0.42f)));

    /// <summary>The badge of every other locked proto: a round badge with a padlock cut out.</summary>
    public static Sprite LockedIconOther => lockBadge ??= Shape("BadgeLock", 96, (x, y) => MathF.Max(Circle(x, y, 0, 0, 0.92f), -Padlock(x * 1.8f, y * 1.8f + 0.1f)));

    /// <summary>The big padlock's shackle (the arch).</summary>
    public static Sprite LockShackle => shackle ??= Shape("LockShackle", 192, (x, y) => Arch(x, y));

    /// <summary>The big padlock's body, tinted with the series' locker colour.</summary>
    public static Sprite LockBody => lockBody ??= Shape("LockBody", 192, (x, y) => MathF.Max(RoundBox(x, y + 0.3f, 0.78f, 0.58f, 0.22f), -Keyhole(x, y + 0.3f)));

    public static Sprite Plus => plus ??= Shape("Plus", 128, (x, y) => MathF.Min(RoundBox(x, y, 0.62f, 0.15f, 0.15f), RoundBox(x, y, 0.15f, 0.62f, 0.15f)));

    public static Sprite Bin => bin ??= Shape("Bin", 96, (x, y) => MathF.Min(RoundBox(x, y - 0.12f, 0.5f, 0.62f, 0.12f), RoundBox(x, y + 0.64f, 0.7f, 0.1f, 0.08f)));

    public static Sprite Checkmark => check ??= Shape("Checkmark", 96, (x, y) => MathF.Min(Segment(x, y, -0.55f, 0.05f, -0.15f, -0.4f), Segment(x, y, -0.15f, -0.4f, 0.6f, 0.45f)) - 0.14f);

    static Sprite Face(string name, bool lockedLook)
    {
        const int size = 96, radius = 30;
        var tex = new TextureData(size, size) { Name = name };
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float cx = Math.Clamp(x + 0.5f, radius, size - radius);
            float cy = Math.Clamp(y + 0.5f, radius, size - radius);
            float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
            float d = MathF.Sqrt(dx * dx + dy * dy) - radius;
            byte a = (byte)(Math.Clamp(0.5f - d, 0f, 1f) * 255);
            byte v = 255;
            if (lockedLook)
            {
                // A light grey face inside a darker rim that follows the round corners. (Diagonal stripes were tried:
                // the slicing stretches the middle and the edges but not the corners, so the stripes broke at the
                // corners into a frame that looked shifted off the card.)
                v = (byte)(238 - 30 * Math.Clamp((d + 6.5f) / 1.5f, 0f, 1f));
            }
            tex.SetPixel(x, y, new Rgba32(v, v, v, a));
        }
        tex.MarkChanged();
        return new Sprite(tex, border: new SliceBorder(radius + 1, radius + 1, radius + 1, radius + 1)) { Name = name };
    }

    /// <summary>A signed distance (negative inside; -1..1 across the picture, y up) as a white sprite, painted when first shown.</summary>
    static Sprite Shape(string name, int size, Func<float, float, float> distance) =>
        new(TextureData.Deferred(size, size, () => PaintShape(size, distance), name)) { Name = name };

    static TextureData PaintShape(int size, Func<float, float, float> distance)
    {
        var tex = new TextureData(size, size);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float u = (x + 0.5f - size / 2f) / (size / 2f);
            float v = (size / 2f - (y + 0.5f)) / (size / 2f);
            float d = distance(u, v) * size / 2f;
            tex.SetPixel(x, y, new Rgba32(255, 255, 255, (byte)(Math.Clamp(0.5f - d, 0f, 1f) * 255)));
        }
        tex.MarkChanged();
        return tex;
    }

    static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    static float RoundBox(float x, float y, float hx, float hy, float r)
    {
        float qx = MathF.Abs(x) - hx + r, qy = MathF.Abs(y) - hy + r;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float h = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0, 1);
        float ex = px - dx * h, ey = py - dy * h;
        return MathF.Sqrt(ex * ex + ey * ey);
    }

    /// <summary>A play triangle pointing right, with slightly rounded corners.</summary>
    static float Triangle(float x, float y, float r)
    {
        float a = MathF.Max(-x - r * 0.5f, 0);
        float e1 = (x * 0.866f + MathF.Abs(y) * 1.0f) - r * 0.75f;
        return MathF.Max(MathF.Max(-x - r * 0.55f, e1), a - 1) - 0.04f;
    }

    static float Arch(float x, float y)
    {
        // A thick half ring above the body, with short legs down into it.
        float ring = MathF.Abs(Circle(x, y, 0, 0.18f, 0.48f)) - 0.12f;
        float upper = y < 0.18f ? MathF.Abs(MathF.Abs(x) - 0.48f) - 0.12f : ring;
        float legs = MathF.Max(upper, MathF.Max(y - 0.18f, -0.2f - y));
        return MathF.Min(y >= 0.18f ? ring : float.MaxValue, legs);
    }

    static float Keyhole(float x, float y) => MathF.Min(Circle(x, y, 0, 0.08f, 0.14f), RoundBox(x, y + 0.14f, 0.06f, 0.2f, 0.04f));

    static float Padlock(float x, float y) => MathF.Min(RoundBox(x, y + 0.3f, 0.62f, 0.45f, 0.15f), MathF.Max(MathF.Abs(Circle(x, y, 0, 0.2f, 0.36f)) - 0.11f, -y - 0.1f));
}
