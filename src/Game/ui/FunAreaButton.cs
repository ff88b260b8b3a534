using System.Numerics;
using Kestrune.SDK;

/// <summary>
/// A fun-area button: a little smaller on wide screens, and, when it carries a remote key, shown exactly while
/// that remote switch is on (from the first remote-configuration update after it started).
/// </summary>
public class FunAreaButton : ButtonClickScaler
{
    public string RemoteConfigKey = "";
    bool subscribed;

    protected override void OnFirstFrame()
    {
        float s = GameUtils.ScreenRatio > 0.68f ? 0.9f : 1f;
        Node.LocalScale = new Vector3(s, s, s);
        if (subscribed) return;
        subscribed = true;
        FirebaseHelper.RemoteConfigUpdateAction += CheckRemoteConfig;
    }

    protected override void OnDestroyed()
    {
        if (subscribed) FirebaseHelper.RemoteConfigUpdateAction -= CheckRemoteConfig;
    }

    public void CheckRemoteConfig()
    {
        if (string.IsNullOrEmpty(RemoteConfigKey) || IsDestroyed) return;
        Node.SetActive(FirebaseHelper.GetBool(RemoteConfigKey, false));
    }
}
