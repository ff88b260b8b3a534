/// <summary>The Android class bridge as the display metrics read it.</summary>
internal interface IAndroidDisplayBridge
{
    /// <summary>Fills a display-metrics object from the current activity's default display; disposing releases the bridge objects.</summary>
    IDisplayMetricsReader OpenDisplayMetrics();

    /// <summary>The display's real size, fields "x" and "y" of the point it fills.</summary>
    (int X, int Y) ReadRealSize();
}

/// <summary>A filled display-metrics object of the bridge.</summary>
internal interface IDisplayMetricsReader : IDisposable
{
    float GetFloat(string field);

    int GetInt(string field);
}
