using Mellowfen.Engine;

/// <summary>
/// The device's display metrics and whether the application's screen is smaller than the whole
/// display. They are read once, at the first use of the class, and never refreshed. Off Android every
/// value stays 0 and <see cref="IsNotch"/> false.
/// </summary>
public class AndroidUtils
{
    static bool read;
    static float density;
    static int densityDpi;
    static int heightPixels;
    static int widthPixels;
    static float scaledDensity;
    static float xdpi;
    static float ydpi;
    static int realWidth;
    static int realHeight;
    static bool isNotch;

    static Func<bool> isAndroid = OperatingSystem.IsAndroid;
    static IAndroidDisplayBridge? bridge;
    static Func<(int Width, int Height)> screenSize = () => (0, 0);

    static AndroidUtils() => Statics.Register(() => ResetStatics());

    /// <summary>Creating an object counts as a use of the class.</summary>
    public AndroidUtils() => EnsureRead();

    public static float Density { get { EnsureRead(); return density; } protected set => density = value; }

    public static int DensityDPI { get { EnsureRead(); return densityDpi; } protected set => densityDpi = value; }

    public static int HeightPixels { get { EnsureRead(); return heightPixels; } protected set => heightPixels = value; }

    public static int WidthPixels { get { EnsureRead(); return widthPixels; } protected set => widthPixels = value; }

    public static float ScaledDensity { get { EnsureRead(); return scaledDensity; } protected set => scaledDensity = value; }

    public static float XDPI { get { EnsureRead(); return xdpi; } protected set => xdpi = value; }

    public static float YDPI { get { EnsureRead(); return ydpi; } protected set => ydpi = value; }

    public static int RealWidth { get { EnsureRead(); return realWidth; } protected set => realWidth = value; }

    public static int RealHeight { get { EnsureRead(); return realHeight; } protected set => realHeight = value; }

    public static bool IsNotch { get { EnsureRead(); return isNotch; } protected set => isNotch = value; }

    /// <summary>
    /// Whether a display of the real size is larger than the application's screen, the screen turned
    /// by a quarter counting as the same size.
    /// </summary>
    internal static bool ComputeIsNotch(int realW, int realH, int screenW, int screenH) =>
        !((realW == screenW && realH == screenH) || (realW == screenH && realH == screenW));

    // The reading counts as done once started: a failing bridge call is passed on to the use that
    // started it, and later reads answer what was stored up to the failure.
    static void EnsureRead()
    {
        if (read) return;
        read = true;
        if (!isAndroid() || bridge == null) return;
        using (var metrics = bridge.OpenDisplayMetrics())
        {
            density = metrics.GetFloat("density");
            densityDpi = metrics.GetInt("densityDpi");
            heightPixels = metrics.GetInt("heightPixels");
            widthPixels = metrics.GetInt("widthPixels");
            scaledDensity = metrics.GetFloat("scaledDensity");
            xdpi = metrics.GetFloat("xdpi");
            ydpi = metrics.GetFloat("ydpi");
        }
        (realWidth, realHeight) = bridge.ReadRealSize();
        var (w, h) = screenSize();
        isNotch = ComputeIsNotch(realWidth, realHeight, w, h);
    }

    /// <summary>Forgets what was read and sets the platform the next reading sees.</summary>
    internal static void ResetStatics(Func<bool>? onAndroid = null, IAndroidDisplayBridge? displayBridge = null,
        Func<(int Width, int Height)>? applicationScreenSize = null)
    {
        read = false;
        density = scaledDensity = xdpi = ydpi = 0f;
        densityDpi = heightPixels = widthPixels = realWidth = realHeight = 0;
        isNotch = false;
        isAndroid = onAndroid ?? OperatingSystem.IsAndroid;
        bridge = displayBridge;
        screenSize = applicationScreenSize ?? (() => (0, 0));
    }
}
