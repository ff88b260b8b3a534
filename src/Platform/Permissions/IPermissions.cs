namespace Mellowfen.Platform.Permissions;

/// <summary>How the system answered a runtime permission request.</summary>
public enum PermissionStatus
{
    Granted = 0,
    Denied = -1,
}

/// <summary>One permission's answer.</summary>
public readonly record struct PermissionResult(string Permission, PermissionStatus Status);

/// <summary>The names of the runtime permissions the game asks for.</summary>
public static class PermissionNames
{
    public const string WriteExternalStorage = "android.permission.WRITE_EXTERNAL_STORAGE";
    public const string SetWallpaper = "android.permission.SET_WALLPAPER";
    public const string PostNotifications = "android.permission.POST_NOTIFICATIONS";
}

/// <summary>The system's runtime permissions. Main thread only; answers come later, on the main thread.</summary>
public interface IPermissions
{
    bool IsGranted(string permission);

    /// <summary>Asks for the permissions; <paramref name="onAnswer"/> gets one result per permission asked, in order, once.</summary>
    void Request(IReadOnlyList<string> permissions, Action<IReadOnlyList<PermissionResult>> onAnswer);
}

/// <summary>Permissions for tests: granted ones are listed; requests wait until the test answers them.</summary>
public sealed class FakePermissions : IPermissions
{
    public HashSet<string> Granted { get; } = new();

    public List<(IReadOnlyList<string> Permissions, Action<IReadOnlyList<PermissionResult>> Answer)> Pending { get; } = new();

    /// <summary>Every permission asked for, in order.</summary>
    public List<string> Asked { get; } = new();

    public bool IsGranted(string permission) => Granted.Contains(permission);

    public void Request(IReadOnlyList<string> permissions, Action<IReadOnlyList<PermissionResult>> onAnswer)
    {
        Asked.AddRange(permissions);
        Pending.Add((permissions.ToArray(), onAnswer));
    }

    /// <summary>Answers the oldest request: every permission granted or every one denied (a grant is kept).</summary>
    public void Answer(bool grant)
    {
        var (permissions, answer) = Pending[0];
        Pending.RemoveAt(0);
        if (grant) Granted.UnionWith(permissions);
        answer(permissions.Select(p => new PermissionResult(p, grant ? PermissionStatus.Granted : PermissionStatus.Denied)).ToArray());
    }
}
