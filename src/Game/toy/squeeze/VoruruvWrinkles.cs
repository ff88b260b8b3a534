using System.Numerics;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

/// <summary>The wrinkle marks' look: the stamp (none switches wrinkles off), how long a mark grows and fades, and its size and strength.</summary>
public sealed class VoruruvWrinklesSettings
{
    public TextureData? texture;
    public float pressDuration = 0.5f;
    public float releaseDuration = 2f;
    public float fromSize = 0.25f;
    public float toSize = 0.28f;
    public float fromAlpha;
    public float toAlpha = 1f;
}

/// <summary>
/// Short-lived press marks on the toy: one per pressing finger, growing while it presses and fading after it
/// lifts, at most <see cref="MAX_WRINKLES"/>. Each frame the live marks become the shader's "_wPos" entries
/// (texture position, inverse size, strength) and "_wLength" on the wrinkle material, which draws them into
/// the buffer the toy's material reads as "_Wrinkles".
/// </summary>
public sealed class VoruruvWrinkles : Component
{
    public const int MAX_WRINKLES = 5;
    public const string ShaderName = "Rizozid/Wrinkler";

    static readonly string[] wPosNames = ["_wPos0", "_wPos1", "_wPos2", "_wPos3", "_wPos4"];

    public sealed class WrinkleData
    {
        public int fingerIndex;
        public Vector2 pos;
        public bool pressing = true;
        public float pressTime;
        public float releaseTime;
        public float phase;
        public float factor = 1f;
    }

    public VoruruvWrinklesSettings settings = new();

    Material? wrinklesMat;
    Material? voruruvMat;
    bool ready, emptyRendered, noWrinkles;
    readonly Vector4[] wPos = new Vector4[MAX_WRINKLES];
    readonly List<WrinkleData> wrinkles = new(MAX_WRINKLES + 1);
    readonly Dictionary<int, WrinkleData> pressingWrinkles = new();

    public bool Ready => ready;
    public IReadOnlyList<WrinkleData> Wrinkles => wrinkles;

    /// <summary>The entries sent to the shader last frame; the first <see cref="WLength"/> are filled.</summary>
    public ReadOnlySpan<Vector4> WPos => wPos;
    public int WLength { get; private set; }

    /// <summary>Times the buffer was drawn (the draws while marks exist, plus one clearing draw).</summary>
    public int DrawCount { get; private set; }

    public Material? WrinklesMaterial => wrinklesMat;

    /// <summary>The marks buffer the toy's material reads as "_Wrinkles"; none before <see cref="Init"/>.</summary>
    public TextureData? Buffer { get; private set; }

    /// <summary>Raised after the entries are set, when the buffer is to be drawn through the wrinkle material.</summary>
    public event Action<VoruruvWrinkles>? Draw;

    public void Init(Material mat)
    {
        ArgumentNullException.ThrowIfNull(mat);
        voruruvMat = mat;
        wrinklesMat = new Material { Name = ShaderName, Unlit = true };
        noWrinkles = settings.texture == null;
        if (!noWrinkles) wrinklesMat.SetTexture("_Wrinkles", settings.texture);
        var reference = mat.GetTexture("_RefTexture");
        // The marks are soft blobs: a buffer of at most 256 texels a side is plenty, whatever the colour map's size.
        Buffer = new TextureData(Math.Min(256, reference?.Width ?? 256), Math.Min(256, reference?.Height ?? 256)) { Name = "WrinkleBuffer" };
        voruruvMat.SetTexture("_Wrinkles", Buffer);
        voruruvMat.SetTexture("_WrinkleStamp", ToyTextures.WrinkleStamp);
        ready = true;
    }

    public void SetWrinkle(int fingerIndex, Vector2 textureCoord)
    {
        if (noWrinkles || !ready || pressingWrinkles.ContainsKey(fingerIndex)) return;
        var w = new WrinkleData { fingerIndex = fingerIndex, pos = textureCoord };
        wrinkles.Add(w);
        pressingWrinkles[fingerIndex] = w;
        if (wrinkles.Count > MAX_WRINKLES)
        {
            var oldest = wrinkles[0];
            wrinkles.RemoveAt(0);
            if (pressingWrinkles.TryGetValue(oldest.fingerIndex, out var p) && p == oldest) pressingWrinkles.Remove(oldest.fingerIndex);
        }
        emptyRendered = false;
    }

    public void SetWrinkleFactor(int fingerIndex, float factor)
    {
        if (pressingWrinkles.TryGetValue(fingerIndex, out var w)) w.factor = factor;
    }

    public void ReleaseWrinkle(int fingerIndex)
    {
        if (!pressingWrinkles.Remove(fingerIndex, out var w)) return;
        w.pressing = false;
    }

    public void ReleaseAll()
    {
        foreach (var w in wrinkles) w.pressing = false;
        pressingWrinkles.Clear();
    }

    public void Clear()
    {
        wrinkles.Clear();
        pressingWrinkles.Clear();
    }

    protected override void OnUpdate() => Advance(Clock.DeltaTime);

    /// <summary>One frame of the marks: grow, fade, drop the finished, fill the shader entries and draw.</summary>
    public void Advance(float dt)
    {
        if (!ready) return;
        int filled = 0;
        float s0 = 1f / settings.fromSize + 0.001f, s1 = 1f / settings.toSize + 0.001f;
        for (int i = wrinkles.Count - 1; i >= 0; i--)
        {
            var w = wrinkles[i];
            float value;
            if (w.pressing)
            {
                float p = Math.Clamp(w.pressTime / settings.pressDuration, 0f, 1f);
                w.phase = MathF.Sin(p * MathF.PI * 0.5f) * w.factor;
                w.pressTime += dt;
                value = w.phase;
            }
            else
            {
                w.releaseTime += dt;
                float fade = w.phase * settings.releaseDuration;
                if (w.releaseTime >= fade)
                {
                    wrinkles.RemoveAt(i);
                    continue;
                }
                value = w.phase * (1f - w.releaseTime / fade);
            }
            if (filled >= MAX_WRINKLES) continue;
            float f = Math.Clamp(value, 0f, 1f);
            wPos[filled++] = new Vector4(w.pos.X, w.pos.Y, s0 + (s1 - s0) * f, settings.fromAlpha + (settings.toAlpha - settings.fromAlpha) * f);
        }
        if (wrinkles.Count == 0)
        {
            if (emptyRendered) return;
            emptyRendered = true;
        }
        else emptyRendered = false;
        WLength = filled;
        for (int i = filled; i < MAX_WRINKLES; i++) wPos[i] = Vector4.Zero;
        if (wrinklesMat != null)
        {
            for (int i = 0; i < MAX_WRINKLES; i++)
                wrinklesMat.SetColor(wPosNames[i], new Mellowfen.Engine.Color4(wPos[i].X, wPos[i].Y, wPos[i].Z, wPos[i].W));
            wrinklesMat.SetFloat("_wLength", filled);
        }
        DrawCount++;
        Draw?.Invoke(this);
    }
}
