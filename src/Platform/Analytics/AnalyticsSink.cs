namespace Mellowfen.Platform.Analytics;

/// <summary>The receivers that share the analytics file, named as the file names them.</summary>
public static class AnalyticsSink
{
    public const string Engine = "engine";
    public const string Platform = "platform";
    public const string Attribution = "attribution";
}
