/// <summary>The renderer's resolution scale by the device's graphics tier.</summary>
public static class SelectQuality
{
    /// <summary>The device's graphics tier (1 to 3); the desktop counts as the top tier.</summary>
    public static int GraphicsTier { get; set; } = 3;

    /// <summary>The scale last applied.</summary>
    public static float RenderScale { get; private set; } = 1f;

    public static void Perform()
    {
        DevLog.Info("SelectingQualityLevel");
        LogDeviceInfo();
        RenderScale = GetRenderingScale();
    }

    public static float GetRenderingScale() => GraphicsTier switch
    {
        1 => 0.65f,
        2 => 0.75f,
        _ => 1.0f,
    };

    // The desktop reports no graphics memory of its own; the shader level is the one our shaders need.
    public static void LogDeviceInfo() =>
        DevLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "GPU Tier: {0}", "Tier" + GraphicsTier) + "\n"
            + string.Format(System.Globalization.CultureInfo.InvariantCulture, "Shader Level: {0}", 50) + "\n"
            + string.Format(System.Globalization.CultureInfo.InvariantCulture, "Graphics Memory Size: {0}", 0));
}
