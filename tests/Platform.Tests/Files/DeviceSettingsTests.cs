using Mellowfen.Platform.Files;

namespace Mellowfen.Platform.Tests.Files;

public sealed class DeviceSettingsTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("{}", "Desktop", false)]
    [InlineData("""{"device": {}}""", "Desktop", false)]
    [InlineData("""{"device": {"model": "iPad13,4"}}""", "iPad13,4", false)]
    [InlineData("""{"device": {"model": null}}""", "Desktop", false)]
    [InlineData("""{"device": {"model": 7}}""", "Desktop", true)]
    [InlineData("""{"device": "iPad"}""", "Desktop", true)]
    [InlineData("""{"device": {"model": "Pixel 8", "clock": "later"}}""", "Pixel 8", false)]   // fields of other stand-ins are theirs
    public void The_device_model_is_read_from_the_shared_device_object(string json, string model, bool reported)
    {
        var device = DeviceSettings.From(PlatformSettings.Load(folder.Write("s.json", json)));
        Assert.Equal(model, device.Model);
        Assert.Equal(reported, device.Problem != null);
    }
}
