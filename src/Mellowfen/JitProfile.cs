using System.Runtime;

namespace Mellowfen;

/// <summary>
/// Records which methods a start compiles, in the data folder's <c>cache/jit</c>, so that the next start compiles
/// them ahead on spare cores while the splash shows instead of one by one inside the first frames.
/// </summary>
static class JitProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(string dataRoot)
    {
        try
        {
            string folder = Path.Combine(dataRoot, "cache", "jit");
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the profile the start only compiles as it goes.
        }
    }
}
