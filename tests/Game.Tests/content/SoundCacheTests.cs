/*
 * Exercises the way a synthesised sound takes from recipe to disk to the entries that play it. The
 * disk tests alternate between Made, which gives the recipe's samples to compare with, and Fresh,
 * which forgets everything in memory but points SoundCache at the same folder again. The worker
 * tests step through the background path by hand: the making is queued, run, and then handed over
 * through the main thread's backlog. All of them act on static state, so each starts from a reset.
 */
using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Game.Tests.Content;

/// <summary>Synthesised sounds are kept between runs, checked when read, made again when damaged, and come back exactly as made.</summary>
[Collection("Statics")]
public sealed class SoundCacheTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "mellowfen-sound-" + Guid.NewGuid().ToString("N"));

    public SoundCacheTests() => Fresh();

    /// <summary>A new run: nothing in memory, the same folder on disk.</summary>
    void Fresh()
    {
        Mellowfen.Engine.Statics.ResetAll();
        // The folder comes after the reset, so the reset cannot undo it.
        SoundCache.Folder = folder;
    }

    public void Dispose()
    {
        SoundCache.Folder = null;
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    static float[] Made(string name)
    {
        // Unlike Fresh, this does not set the folder again after the reset. The samples are copied
        // so they outlast later resets.
        Mellowfen.Engine.Statics.ResetAll();
        return SoundLibrary.Get(name).Samples.ToArray();
    }

    [Fact]
    public void A_sound_is_kept_on_disk_and_a_later_run_reads_exactly_what_the_recipe_makes()
    {
        var fresh = Made("Popup");
        Fresh();
        Assert.Equal(fresh, SoundLibrary.Get("Popup").Samples.ToArray());
        string path = SoundCache.PathOf("Popup")!;
        Assert.Equal(fresh, SoundCache.Read(path));

        // A later run takes the file as it is: what is there is what plays.
        float[] other = [0.25f, -0.25f, 0.5f];
        // Three samples the recipe would not give: getting them back proves that the file was read
        // and the recipe not run.
        File.WriteAllBytes(path, SoundCache.Encode(other));
        Fresh();
        Assert.Equal(other, SoundLibrary.Get("Popup").Samples.ToArray());

        // Two names must not share a file, or one sound would play as the other.
        Assert.NotEqual(path, SoundCache.PathOf("BtnClick"));
    }

    [Fact]
    public void A_damaged_kept_sound_is_made_again_and_rewritten()
    {
        var fresh = Made("BtnClick");
        Fresh();
        // This call stores the file; its bytes are the intact copy that each damage below starts
        // from.
        SoundLibrary.Get("BtnClick");
        string path = SoundCache.PathOf("BtnClick")!;
        byte[] good = File.ReadAllBytes(path);
        byte[] Flipped(int at)
        {
            // Works on a copy, so the cases do not add up. One bit changes and the length stays,
            // so a length test alone would not notice.
            var b = good.ToArray();
            b[at] ^= 0x40;
            return b;
        }
        byte[] Counted(int count)
        {
            var b = good.ToArray();
            // Overwrites the four-byte sample count at offset 6 and leaves the samples as they
            // were.
            BitConverter.GetBytes(count).CopyTo(b, 6);
            return b;
        }
        var cases = new (string What, Action Damage)[]
        {
            ("cut short", () => File.WriteAllBytes(path, good[..(good.Length / 2)])),
            ("a sample changed", () => File.WriteAllBytes(path, Flipped(good.Length / 2))),
            ("the check changed", () => File.WriteAllBytes(path, Flipped(good.Length - 1))),
            ("another count", () => File.WriteAllBytes(path, Counted(3))),
            ("a negative count", () => File.WriteAllBytes(path, Counted(-1))),
            ("not a sound", () => File.WriteAllText(path, "hello")),
            ("empty", () => File.WriteAllBytes(path, [])),
            ("a folder", () => { File.Delete(path); Directory.CreateDirectory(path); }),
        };
        foreach (var (what, damage) in cases)
        {
            // The damage must come before the reset: a sound still in memory would be handed out
            // without a look at the disk.
            damage();
            Fresh();
            Assert.True(fresh.AsSpan().SequenceEqual(SoundLibrary.Get("BtnClick").Samples), what + ": the sound is made again");
            // Where a folder still occupies the path, only the sound is checked and the folder
            // removed; otherwise the file must match the intact bytes again.
            if (Directory.Exists(path)) Directory.Delete(path);
            else Assert.True(good.AsSpan().SequenceEqual(File.ReadAllBytes(path)), what + ": the file is whole again");
        }
        // NaN can be encoded but not decoded, so a file is also refused for its sample values.
        Assert.Null(SoundCache.Decode(SoundCache.Encode([float.NaN])));
    }

    [Fact]
    public void Without_a_worker_a_library_entry_has_its_clip_at_once()
    {
        var entry = ManagedAudioClip.FromLibrary("Whip", 0.5f, 2f);
        Assert.Same(SoundLibrary.Get("Whip"), entry.clip);
        Assert.Equal(("Whip", 0.5f, 2f), (entry.name, entry.volume, entry.pitch));
        Assert.Throws<ArgumentException>(() => ManagedAudioClip.FromLibrary("Nope"));
    }

    [Fact]
    public void With_a_worker_one_making_serves_every_entry_asking_and_hands_over_on_the_main_thread()
    {
        var worker = new ManualWorker();
        // From here a making only waits in the worker until RunAll, which lets the test look at
        // each stage.
        SoundLibrary.Worker = worker.Run;
        var first = ManagedAudioClip.FromLibrary("Achieve");
        var second = ManagedAudioClip.FromLibrary("Achieve");
        // An unknown name is refused at the call itself; the count of 1 below shows that it queued
        // nothing.
        Assert.Throws<ArgumentException>(() => ManagedAudioClip.FromLibrary("Nope"));
        Assert.Null(first.clip);
        Assert.Equal(1, worker.PendingCount);

        Assert.Equal(1, worker.RunAll());
        Assert.Null(first.clip); // made, not yet handed over
        // One hand-over serves both entries. The handler rethrows, so an error inside it fails the
        // test.
        Assert.Equal(1, Kestrune.SDK.MainThreadDispatcher.Backlog.RunBatch(e => throw e));
        Assert.Same(first.clip, second.clip);
        Assert.Same(SoundLibrary.Get("Achieve"), first.clip);

        // Once made, a sound is handed out at once.
        Assert.Same(first.clip, ManagedAudioClip.FromLibrary("Achieve").clip);
        Assert.Equal(0, worker.PendingCount);

        // Work of an earlier run that ends after a reset hands nothing to the entries of that run.
        var late = ManagedAudioClip.FromLibrary("Cashier");
        // The reset falls between asking and making; the work still runs, but the entry must stay
        // without a clip.
        Mellowfen.Engine.Statics.ResetAll();
        worker.RunAll();
        Kestrune.SDK.MainThreadDispatcher.Backlog.RunBatch(e => throw e);
        Assert.Null(late.clip);
    }
}
