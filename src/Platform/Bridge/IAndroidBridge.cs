namespace Mellowfen.Platform.Bridge;

/// <summary>Static calls into the phone's own classes.</summary>
public interface IAndroidBridge
{
    void CallStatic(string className, string method, params object?[] arguments);
}
