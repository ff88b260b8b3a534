using Mellowfen.Platform.Overlays;

namespace Mellowfen.Platform.Ads;

/// <summary>
/// A banner of either stand-in SDK: it loads from the inventory, shows its strip as soon as it has loaded (on the
/// main thread), hides and shows again, and is destroyed. Each time it comes on screen, and at each of the strip's
/// refreshes, one impression is raised on the ad worker.
/// </summary>
public sealed class StandInBanner(AdInventory inventory, string sdk, Func<int> heightPixels, bool top)
{
    IBannerStrip? strip;
    bool loaded, destroyed, hidden;

    public event Action? Loaded;
    public event Action<string>? LoadFailed;
    public event Action? Clicked;
    public event Action? Displayed;
    public event Action? Impression;

    void Call(string name) => inventory.Record(sdk, "call", name);

    void Event(string name, params (string, object?)[] fields) => inventory.Record(sdk, "event", name, fields);

    void ImpressionNow() => inventory.Raise(() => Impression?.Invoke());

    public void Load()
    {
        Call("banner.load");
        inventory.Load(AdFormat.Banner, error =>
        {
            if (destroyed) return;
            if (error != null)
            {
                Event("banner.loadFailed", ("error", error));
                LoadFailed?.Invoke(error);
                return;
            }
            Event("banner.loaded");
            inventory.MainThread.Post(0, () =>
            {
                if (destroyed) return;
                loaded = true;
                Display();
                Loaded?.Invoke();
            });
        });
    }

    void Display()
    {
        if (strip != null || !loaded || destroyed) return;
        int pixels = heightPixels();
        strip = inventory.ShowBanner(pixels, top, () =>
        {
            Event("banner.clicked");
            Clicked?.Invoke();
        }, () => Impression?.Invoke());
        strip.Visible = !hidden;
        Event("banner.displayed", ("heightPixels", pixels));
        if (!hidden) ImpressionNow();
        Displayed?.Invoke();
    }

    public void Show()
    {
        Call("banner.show");
        bool wasHidden = hidden;
        hidden = false;
        if (strip == null) Display();
        else
        {
            strip.Visible = true;
            if (wasHidden) ImpressionNow();
        }
    }

    public void Hide()
    {
        Call("banner.hide");
        hidden = true;
        if (strip != null) strip.Visible = false;
    }

    public void Destroy()
    {
        Call("banner.destroy");
        destroyed = true;
        strip?.Destroy();
        strip = null;
    }
}
