using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Physics3D;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

/// <summary>
/// Colours the toy. The colour map names a layer and region per texel; a tap paints the whole region under the
/// finger with the palette's colour as a short brush fill into one of two paint layers, taps during a fill wait
/// in a short queue, and every tap records an undo step. Opening a toy draws its paints at once or replays them
/// as a burst. The layers are CPU textures the renderer uploads when they change, so painting runs headless.
/// </summary>
public partial class VoruruvPainter : Component
{
    public float FillDuration = 0.5f;
    public Material fastPaintMat = new() { Name = "Rizozid/FastPaint" };
    public Material brushPaintMat = new() { Name = "Rizozid/BrushPaint" };
    public TextureData? normalMap;
    public TextureData? overlayTexture;

    public Vector2 refTiling = Vector2.One;
    public int w, h;
    MeshRenderer? mr;
    public Material? mainMaterial;
    MeshCollider? col;
    VoruruvAudioManager? voruruvAudioManager;
    VoruruvWrinkles? voruruvWrinkles;
    Material? blitMat;
    TextureData? refTex;
    RegionTexels? regions;
    public TextureData? layer1, layer2, interLayer, curLayer;
    readonly Color4[] _cTo = new Color4[COLOR_DEPTH], _cTo2 = new Color4[COLOR_DEPTH], _cPatRect = new Color4[COLOR_DEPTH];
    TextureData? _cToTex, _cTo2Tex, _cPatRectTex;
    readonly PaintColor[] fastLookup = new PaintColor[COLOR_DEPTH];
    VoruruvData? voruruvData;
    readonly Queue<PaintHit> paintQueue = new();
    readonly Stack<PaintHit> undoStack = new();
    readonly Stack<PaintHit> redoStack = new();
    int undoCount;
    readonly BrushFill brush = new();
    float timer, fillDurationActual, baseAngle;
    bool isColoring, isBursting, isActive, fromGallery;
    int fingerHeld = -1;
    CreateElementVoruruvColor? capturedColor;
    float pitch = 1f, pitchCounter = 1f;
    public float pitchFactor = 1.015f;
    int areaCount = 1;
    InputState? input;
    bool released;

    public static readonly float FillDurationBurst = 0.6f;

    public TextureData? RefTex => refTex;
    public bool IsColoring => isColoring;
    public bool IsBursting => isBursting;
    public bool FingerHeld => fingerHeld >= 0;
    public bool CanUndo => undoStack.Count > 0;
    public bool CanRedo => redoStack.Count > 0;
    public int QueueCount => paintQueue.Count;
    public IReadOnlyCollection<PaintHit> UndoHistory => undoStack;
    public IReadOnlyCollection<PaintHit> RedoHistory => redoStack;
    public float Pitch => pitch;
    public float Timer => timer;
    public float FillDurationActual => fillDurationActual;
    public CreateElementVoruruvColor? CapturedColor => capturedColor;
    public MeshCollider? Collider => col;

    public bool IsActive
    {
        get => isActive;
        set
        {
            isActive = value;
            if (!value) VoruruvUI.CaptureViewer?.Hide();
            if (VoruruvUI.UndoRedoPanel is { } undoRedo) undoRedo.IsActive = value;
        }
    }

    protected override void OnCreated()
    {
        blitMat = new Material { Name = "Unlit/CopyTexture", ShaderName = "Unlit/CopyTexture" };
        refTex = LoadColorTexture(VoruruvManager.pendingTextureName);
        voruruvAudioManager = GetComponent<VoruruvAudioManager>();
        voruruvWrinkles = GetComponent<VoruruvWrinkles>();
        col = Node.GetComponentInChildren<MeshCollider>(true);
        mr = Node.GetComponentInChildren<MeshRenderer>(true);
        if (mr != null)
        {
            // The template's material is shared by every toy of the proto; each toy paints its own copy.
            mr.Material = mr.Material.Clone();
            mainMaterial = mr.Material;
        }
        input = StageInput.Current;
        if (input != null)
        {
            input.Tapped += OnFingerTap;
            input.Held += OnFingerHeldDown;
            input.FingerUp += OnFingerHeldUp;
        }
        if (refTex == null) return;
        normalMap ??= ToyTextures.NormalMap;
        overlayTexture ??= ToyTextures.Overlay;
        mainMaterial?.SetTexture("_RefTexture", refTex);
        mainMaterial?.SetVector("_RefTexture_ST", new Vector4(refTiling, 0, 0));
        mainMaterial?.SetTexture("_NormalMap", normalMap);
        if (overlayTexture != null)
        {
            mainMaterial?.SetTexture("_Overlay", overlayTexture);
            mainMaterial?.SetFloat("_OverlayPower", 1);
        }
        else mainMaterial?.SetFloat("_OverlayPower", 0);
        w = refTex.Width;
        h = refTex.Height;
        regions = RegionTexels.Of(refTex);
        layer1 = NewLayer("Layer1");
        layer2 = NewLayer("Layer2");
        interLayer = NewLayer("InterLayer");
        curLayer = layer1;
        mainMaterial?.SetTexture("_MainTex", layer1);
        mainMaterial?.SetTexture("_Layer2", layer2);

        var atlas = VoruruvCreateData.Instance?.GetPatternAtlasTexture();
        var mulUv = atlas == null ? Vector4.Zero
            : new Vector4((2 + 256f) / atlas.Width, (2 + 256f) / atlas.Height, 256f / atlas.Width, 256f / atlas.Height);
        brushPaintMat = brushPaintMat.Clone();
        brushPaintMat.SetTexture("_PatternAtlas", atlas);
        brushPaintMat.SetVector("_PatternTiling", new Vector4(4, 4, 0, 0));
        brushPaintMat.SetTexture("_RefTex", refTex);
        brushPaintMat.SetFloat("_ColorDepth", COLOR_DEPTH);
        brushPaintMat.SetVector("_PatternMulUV", mulUv);
        fastPaintMat.SetTexture("_PatternAtlas", atlas);
        fastPaintMat.SetVector("_PatternTiling", new Vector4(4, 4, 0, 0));
        fastPaintMat.SetFloat("_ColorDepth", COLOR_DEPTH);
        fastPaintMat.SetFloat("_ColorStep", 1f / COLOR_DEPTH);
        fastPaintMat.SetVector("_PatternMulUV", mulUv);
        if (mainMaterial != null) voruruvWrinkles?.Init(mainMaterial);
        GenerateColorTexture();
    }

    TextureData NewLayer(string name)
    {
        var t = new TextureData(w, h) { Name = name, Smooth = false };
        t.Fill(noColor.ToRgba32());
        return t;
    }

    protected override void OnDestroyed()
    {
        if (input != null)
        {
            input.Tapped -= OnFingerTap;
            input.Held -= OnFingerHeldDown;
            input.FingerUp -= OnFingerHeldUp;
            input = null;
        }
        ReleaseResources();
    }

    /// <summary>Lets go of every texture and material this toy made, so nothing of it outlives the toy.</summary>
    public void ReleaseResources()
    {
        if (released) return;
        released = true;
        // The mesh is copied for each toy and goes with it, or its GPU copy stayed until the renderer swept it a few
        // creations later. (The colour map is the model's own, shared by every toy of the proto: it stays.)
        ToyResources.Release(layer1, layer2, interLayer, _cToTex, _cTo2Tex, _cPatRectTex, voruruvWrinkles?.Buffer);
        ToyResources.Release(mr?.Mesh);
        layer1 = layer2 = interLayer = curLayer = _cToTex = _cTo2Tex = _cPatRectTex = null;
        mainMaterial = null;
        blitMat = null;
        paintQueue.Clear();
        undoStack.Clear();
        redoStack.Clear();
    }

    public bool IsReleased => released;

    /// <summary>Binds the toy, drops queued hits, then replays its paints as a burst or draws them at once.</summary>
    public void Init(VoruruvData data, bool fromGallery, bool burstPaint)
    {
        voruruvData = data;
        this.fromGallery = fromGallery;
        paintQueue.Clear();
        if (burstPaint) PaintBurst(true);
        else FastPaint();
    }

    public void ResetHistory()
    {
        undoStack.Clear();
        redoStack.Clear();
    }

    public bool Undo()
    {
        if (undoStack.Count == 0) return false;
        var top = undoStack.Peek();
        var swapped = top.CloneAndSwap();
        swapped.undoOf = top;
        if (!FillOrCache(swapped)) return false;
        redoStack.Push(undoStack.Pop());
        undoCount++;
        return true;
    }

    public bool Redo()
    {
        if (redoStack.Count == 0) return false;
        var top = redoStack.Peek();
        if (!FillOrCache(top)) return false;
        undoStack.Push(redoStack.Pop());
        return true;
    }

    /// <summary>Paints the region under a tap with the palette's colour (see the failure texts).</summary>
    public void ProcessTap(Vector3 fingerPos, Vector2 textureCoord)
    {
        if (refTex == null) throw new InvalidOperationException("refTex is null.");
        var (layer, region) = DecodeAt(textureCoord);
        if (region == 0) return;
        var palette = VoruruvUI.ColorPalette ?? throw new InvalidOperationException("VoruruvUI.ColorPalette is null.");
        if (!palette.CheckOnboardingPaint(layer)) return;
        var colour = ColorPalette.Color ?? throw new InvalidOperationException("voruruvColor is null.");
        if (voruruvData == null) throw new InvalidOperationException("voruruvData is null.");
        if (voruruvData.CheckColor(layer, region, colour.name)) return;
        FillOrCache(new PaintHit(fingerPos, textureCoord, region, layer, colour));
    }

    public bool FillOrCache(PaintHit ph)
    {
        if (!ph.IsStacked)
            foreach (var waiting in paintQueue)
                if (waiting.SameAction(ph)) return false;
        if (!ph.IsStacked) ph.acceptedAfterUndos ??= undoCount;
        if (isColoring)
        {
            if (paintQueue.Count > MAX_QUEUE) return false;
            paintQueue.Enqueue(ph);
            if (fillDurationActual > FillDuration - 0.01f)
            {
                fillDurationActual = FILL_DURATION_QUICKER;
                timer = timer * FILL_DURATION_QUICKER / FillDuration;
            }
            return true;
        }
        Fill(ph);
        return true;
    }

    public void Fill(PaintHit ph)
    {
        VoruruvUI.ColorPalette?.UserPainted(ph);
        VoruruvQuest.UserPainted(ph);
        curLayer = ph.layerInd == 1 ? layer1 : layer2;
        brushPaintMat.SetVector("_LayerFactors", ph.layerInd == 1 ? new Vector4(1, 0, 0, 0) : new Vector4(0, 1, 0, 0));
        if (!isBursting && !ph.IsStacked)
        {
            var present = voruruvData?.GetColor(ph.layerInd, ph.valFrom) as CreateElementVoruruvColor ?? GuideColor();
            ph.prevColor = present;
            if (ph.prevColor != null && ph.voruruvColor != null)
            {
                undoStack.Push(ph);
                // A tap made before an undo that is only drawn after it keeps what that undo can redo.
                if (ph.acceptedAfterUndos is not { } seen || seen == undoCount) redoStack.Clear();
            }
        }
        if (!isBursting && ph.voruruvColor != null)
        {
            voruruvAudioManager?.Paint(ph.fingerPos, ph.voruruvColor.pattern != null);
            ph.voruruvColor.Used = true;
            if (ph.voruruvColor.group is { } group && !group.Used) group.Used = true;
        }
        if (ph.voruruvColor != null) voruruvData?.SetColor(ph.layerInd, ph.valFrom, ph.voruruvColor.name, ph.textureCoord);
        var paint = ph.voruruvColor != null ? PaintColor.Of(ph.voruruvColor) : PaintColor.None;
        brushPaintMat.SetFloat("_refValFrom", ph.valFrom);
        brushPaintMat.SetColor("_ColorTo", ph.voruruvColor?.GetColorWithSmoothness() ?? noColor);
        brushPaintMat.SetColor("_ColorTo2", ph.voruruvColor?.GetColor2WithSmoothness() ?? noColor);
        brushPaintMat.SetColor("_cPatRect", SpriteToTile(ph.voruruvColor?.pattern));
        brushPaintMat.SetVector("_HitPose", new Vector4(ph.textureCoord, 0, 0));
        baseAngle = SharedRandom.Value * 100f;
        isColoring = true;
        timer = 0;
        fillDurationActual = isBursting ? FillDurationBurst / areaCount : FillDuration;
        if (curLayer != null && regions != null)
        {
            var (x, y) = TextureCoordToTexturePos(ph.textureCoord);
            brush.Begin(curLayer, regions.Texels(ph.layerInd, ph.valFrom), paint, x, h - 1 - y, baseAngle);
        }
        BrushStep();
    }

    static CreateElementVoruruvColor? GuideColor() =>
        VoruruvCreateData.Instance?.allVoruruvColors.GetValueOrDefault(GUIDE_COLOR_NAME);

    public const string GUIDE_COLOR_NAME = "Guide1";

    /// <summary>One step of the running fill: the phase falls from 40 to 0.3 and the brush reveals that much.</summary>
    public void BrushStep()
    {
        float p = EaseSineOut(Math.Clamp(fillDurationActual > 0 ? timer / fillDurationActual : 1f, 0f, 1f));
        float e = isBursting ? EaseCubicOut(p) : EaseExpoOut(p);
        float phase = 40f + (0.3f - 40f) * e;
        brushPaintMat.SetFloat("_HitPhase", phase);
        var rot = AngleToMat(p * 150f + baseAngle);
        brushPaintMat.SetVector("_RotMat", new Vector4(rot.M11, rot.M21, rot.M12, rot.M22));
        brush.Step((40f - phase) / (40f - 0.3f));
    }

    static float EaseSineOut(float t) => MathF.Sin(t * MathF.PI / 2f);
    static float EaseCubicOut(float t) => 1f - MathF.Pow(1f - t, 3f);
    static float EaseExpoOut(float t) => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);

    protected override void OnUpdate()
    {
        Advance(Clock.DeltaTime);
        if (fingerHeld >= 0) OnFingerHeldSet();
    }

    /// <summary>One frame of the painter: the running fill, else the next waiting hit, else the end of a burst.</summary>
    public void Advance(float dt)
    {
        timer += dt;
        if (isColoring)
        {
            BrushStep();
            if (timer >= fillDurationActual)
            {
                isColoring = false;
                brush.Step(1f);
            }
            return;
        }
        if (paintQueue.Count > 0)
        {
            if (isBursting)
            {
                VoruruvManager.instance?.Freeze(false);
                pitch *= MathF.Pow(pitchFactor, pitchCounter);
                pitchCounter += 1;
                AudioManager.Instance?.Play("Repaint", 0.65f, pitch);
            }
            Fill(paintQueue.Dequeue());
            return;
        }
        if (isBursting) EndBurst();
    }

    void EndBurst()
    {
        isBursting = false;
        VoruruvManager.instance?.UnFreeze();
        if (!fromGallery && VoruruvUI.CreateReadyPanel is { } ready) ready.IsActive = true;
    }

    /// <summary>
    /// A pause or resume finishes whatever is animating: a burst is drawn at once and ends as a burst ends (the toy
    /// unfreezes, the ready panel opens unless opened from the gallery); a fill jumps to its end. Waiting hits are
    /// dropped; an undo or redo among them is put back on its stack, so the history matches what is drawn.
    /// </summary>
    protected override void OnPause(bool paused) => FinishNow();

    public void FinishNow()
    {
        if (isBursting)
        {
            paintQueue.Clear();
            FastPaint();
            isColoring = false;
            EndBurst();
            return;
        }
        if (isColoring)
        {
            timer = fillDurationActual;
            BrushStep();
            brush.Step(1f);
            isColoring = false;
        }
        var waiting = paintQueue.ToArray();
        paintQueue.Clear();
        for (int i = waiting.Length - 1; i >= 0; i--) DropWaiting(waiting[i]);
    }

    // A waiting undo moved its step to the redo stack (and a redo to the undo stack) when it was accepted; the
    // step was never drawn, so it goes back. A waiting fresh tap was never recorded at all. Latest first, so
    // several waiting steps unwind in order.
    void DropWaiting(PaintHit ph)
    {
        if (!ph.IsStacked) return;
        if (ph.undoOf != null && redoStack.Count > 0 && redoStack.Peek() == ph.undoOf)
            undoStack.Push(redoStack.Pop());
        else if (undoStack.Count > 0 && undoStack.Peek() == ph)
            redoStack.Push(undoStack.Pop());
    }

    public void PaintBurst(bool clear)
    {
        if (clear)
        {
            Array.Fill(fastLookup, PaintColor.None);
            if (layer1 != null && regions != null) PaintKernels.FastPaintLayer(layer1, regions, 1, fastLookup);
            if (layer2 != null && regions != null) PaintKernels.FastPaintLayer(layer2, regions, 2, fastLookup);
        }
        isBursting = true;
        paintQueue.Clear();
        var paints = new List<PaintData>();
        if (voruruvData != null)
        {
            paints.AddRange(voruruvData.GetPaintDic(1).Values);
            paints.AddRange(voruruvData.GetPaintDic(2).Values);
        }
        GameUtils.Shuffle(paints);
        foreach (var paint in paints)
        {
            var colour = ColorOf(paint);
            if (colour == null) continue;
            paintQueue.Enqueue(new PaintHit(Vector3.Zero, paint.textureCoord, paint.valFrom, paint.layerInd, colour));
        }
        pitchCounter = 1;
        areaCount = Math.Max(1, paintQueue.Count);
    }

    static CreateElementVoruruvColor? ColorOf(PaintData paint) =>
        VoruruvCreateData.Instance?.allVoruruvColors.GetValueOrDefault(paint.colorID)
        ?? paint.colorData?.GetCreateElement(paint.colorID) as CreateElementVoruruvColor;

    public void FastPaint()
    {
        if (voruruvData == null) return;
        if (layer1 != null) FastPaintLayer(voruruvData.GetPaintDic(1), layer1, layer1factor);
        if (layer2 != null) FastPaintLayer(voruruvData.GetPaintDic(2), layer2, layer2factor);
    }

    public void FastPaintLayer(OrderedDictionary<int, PaintData> pd, TextureData tx, Vector2 factor)
    {
        Array.Fill(_cTo, noColor);
        Array.Fill(_cTo2, noColor);
        Array.Fill(_cPatRect, noPatternRect);
        Array.Fill(fastLookup, PaintColor.None);
        foreach (var paint in pd.Values)
        {
            if (paint.valFrom >= COLOR_DEPTH || paint.valFrom < 0)
            {
                DevLog.Warning("Illegal color index: " + paint.valFrom);
                continue;
            }
            var colour = ColorOf(paint);
            if (colour == null) continue;
            _cTo[paint.valFrom] = colour.GetColorWithSmoothness();
            _cTo2[paint.valFrom] = colour.GetColor2WithSmoothness();
            _cPatRect[paint.valFrom] = SpriteToTile(colour.pattern);
            fastLookup[paint.valFrom] = PaintColor.Of(colour);
        }
        fastPaintMat.SetVector("_LayerFactors", new Vector4(factor, 0, 0));
        SetColorTextures();
        if (regions != null) PaintKernels.FastPaintLayer(tx, regions, factor.X > 0 ? 1 : 2, fastLookup);
    }

    /// <summary>The three 64 x 1 lookups the fast paint reads, made once.</summary>
    public void GenerateColorTexture()
    {
        _cToTex = new TextureData(COLOR_DEPTH, 1) { Name = "_cToTex", Smooth = false };
        _cTo2Tex = new TextureData(COLOR_DEPTH, 1) { Name = "_cTo2Tex", Smooth = false };
        _cPatRectTex = new TextureData(COLOR_DEPTH, 1) { Name = "_cPatRectTex", Smooth = false };
    }

    void SetColorTextures()
    {
        SendColorArrayToFastPaint(_cTo, _cToTex, "_cToTex");
        SendColorArrayToFastPaint(_cTo2, _cTo2Tex, "_cTo2Tex");
        SendColorArrayToFastPaint(_cPatRect, _cPatRectTex, "_cPatRectTex");
    }

    void SendColorArrayToFastPaint(Color4[] sourceColors, TextureData? targetTexture, string shaderField)
    {
        if (targetTexture == null) return;
        for (int i = 0; i < COLOR_DEPTH; i++) targetTexture.SetPixel(i, 0, sourceColors[i].ToRgba32());
        targetTexture.MarkChanged();
        fastPaintMat.SetTexture(shaderField, targetTexture);
    }
}
