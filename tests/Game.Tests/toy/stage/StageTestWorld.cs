/*
 * Sets up the game's stage for tests that build, paint and save toys. The constructor fills the
 * static services first, then loads a scene whose builder sets Manager, steps one frame and hangs
 * its panels on VoruruvUI. A test can then call NewToyInPaintMode and Tap, and compare LayerTexel
 * with Expected. As the services are static, only one instance can be in use at a time, and
 * Dispose resets them.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Game.Tests.Toy.Stage;

/// <summary>
/// A clean run with the real stage: the game's catalogue and packaged lists, the generated toys (cached across
/// tests), the library, the cameras and the flow controller, stepped frame by frame.
/// </summary>
public sealed class StageTestWorld : IDisposable
{
    /// <summary>
    /// A fixed name outside Root, so Dispose leaves the folder and later runs find it again.
    /// </summary>
    public static readonly string CacheFolder = Path.Combine(Path.GetTempPath(), "mellowfen-test-toycache");

    public StageTestWorld()
    {
        Statics.ResetAll();
        Root = Path.Combine(Path.GetTempPath(), "mf-stage-" + Guid.NewGuid().ToString("N"));
        DataFolder.Current = new DataFolder(Root);
        DataFolder.Current.Ensure();
        Preferences.Current = Preferences.Open(DataFolder.Current);
        ResourceStore.Current = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "content"));
        ToyContent.Register(ResourceStore.Current, new ToyModelCache(CacheFolder));
        // Subscribed before the scene loads, so events sent while loading are recorded too. The
        // parameters are copied, so later changes by the sender do not alter the record.
        ToyAnalytics.Sent += (name, parameters) => Events.Add((name, new Dictionary<string, object?>(parameters)));
        World = new World();
        World.Scenes.Register("Stage", b =>
        {
            b.Add("CreateData").AddComponent<VoruruvCreateData>();
            b.Add("VoruruvLibrary").AddComponent<VoruruvLibrary>();
            b.Add("AudioManager").AddComponent<AudioManager>();
            StageSceneBuilder.Build(b);
            // Manager is set from inside the scene builder; until then it is null despite its
            // type.
            Manager = b.Add("VoruruvManager").AddComponent<VoruruvManager>();
        });
        World.Scenes.Load("Stage");
        Step();
        Palette = new Node("ColorPalette", World).AddComponent<ColorPalette>();
        Viewer = new Node("CaptureViewer", World).AddComponent<CaptureViewer>();
        UndoRedo = new Node("UndoRedoPanel", World).AddComponent<UndoRedoPanel>();
        Ready = new Node("CreateReadyPanel", World).AddComponent<CreateReadyPanel>();
        UndoRedo.IsActive = false;
        Ready.IsActive = false;
        var busy = new Node("BusyPanel", World);
        busy.AddComponent<Mellowfen.Engine.Ui.CanvasGroup>();
        busy.SetActive(false);
        VoruruvUI.BusyPanel = busy;
        VoruruvUI.ColorPalette = Palette;
        VoruruvUI.CaptureViewer = Viewer;
        VoruruvUI.UndoRedoPanel = UndoRedo;
        VoruruvUI.CreateReadyPanel = Ready;
    }

    public string Root { get; }
    public World World { get; }
    public VoruruvManager Manager { get; private set; } = null!;
    public ColorPalette Palette { get; }
    public CaptureViewer Viewer { get; }
    public UndoRedoPanel UndoRedo { get; }
    public CreateReadyPanel Ready { get; }
    public List<(string Name, Dictionary<string, object?> Parameters)> Events { get; } = [];

    public VoruruvCreateData Catalogue => VoruruvCreateData.Instance!;
    public VoruruvPainter Painter => Manager.Painter!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(1f / 60f);
    }

    /// <summary>A new toy of the proto in paint mode, as the creation flow starts it.</summary>
    public VoruruvPainter NewToyInPaintMode(string proto = "Strawberry")
    {
        // The order matters: InitVoruruv makes the record, Rebuild makes the toy from it, and only
        // then is there a painter to return.
        Manager.InitVoruruv(proto, true, false);
        Manager.Rebuild(false, false, false, false);
        Manager.PaintMode();
        return Painter;
    }

    public CreateElementVoruruvColor Colour(string name) => Catalogue.allVoruruvColors[name];

    /// <summary>The guide's texture coordinate of a region (the centre of its most central texel).</summary>
    public Vector2 Coord(int layer, int region)
    {
        var guide = Catalogue.allVoruruvProtos[Manager.VoruruvData!.proto].guide!;
        // The guide is loaded before its regions are looked up. The manager must already hold a
        // record, which names the proto.
        guide.Load();
        return guide.GetPaintDic(layer)[region].textureCoord;
    }

    public void Tap(int layer, int region, string colour)
    {
        ColorPalette.Color = Colour(colour);
        // Hands the painter a texture coordinate directly, with no ray cast from the screen.
        Painter.ProcessTap(Vector3.Zero, Coord(layer, region));
    }

    /// <summary>The layer texel a region's guide coordinate reads.</summary>
    public Rgba32 LayerTexel(int layer, int region)
    {
        var (x, y) = Painter.TextureCoordToTexturePos(Coord(layer, region));
        var tex = layer == 1 ? Painter.layer1! : Painter.layer2!;
        // The painter's y runs against the texture's rows: in a layer 4 rows high, y 0 reads row
        // 3.
        return tex.GetPixel(x, tex.Height - 1 - y);
    }

    public static Rgba32 Expected(CreateElementVoruruvColor c) => c.GetColorWithSmoothness().ToRgba32();

    /// <summary>
    /// Evaluated afresh at each use, in the order sent, so it includes errors from earlier steps of
    /// the test.
    /// </summary>
    public IEnumerable<string> ErrorTypes => Events.Where(e => e.Name == "Error").Select(e => (string)e.Parameters["type"]!);

    public void Dispose()
    {
        Statics.ResetAll();
        // A folder still in use is left in the temp path rather than failing the test.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
