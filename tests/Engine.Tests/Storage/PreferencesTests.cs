/*
 * Checks the Preferences store as a typed key-value map in memory and as a file with a backup.
 * Open loads the file or falls back to the backup, setters change memory only, and Flush writes
 * the file and leaves the former contents under the backup name. LoadProblem and WriteFailed carry
 * what went wrong, and the tests match fragments of the messages, so rewording those can break
 * them. File tests work in a TempFolder of their own, while the static Current store is tested in
 * the Statics collection.
 */
using System.Globalization;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Engine.Tests.Storage;

public class PreferencesTests
{
    /// <summary>
    /// Stores under the same key that Get reads, so an entry can be written as one kind and read as
    /// another.
    /// </summary>
    static void Set(Preferences store, PreferenceKind kind)
    {
        switch (kind)
        {
            case PreferenceKind.Int: store.SetInt("key", 7); break;
            case PreferenceKind.Float: store.SetFloat("key", 2.5f); break;
            default: store.SetString("key", "text"); break;
        }
    }

    /// <summary>
    /// Numbers become invariant text so that one expected column serves the three kinds. The
    /// defaults, -1 and "default", differ from the values Set stores, so a fallback can't pass for
    /// a hit.
    /// </summary>
    static string Get(Preferences store, PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => store.GetInt("key", -1).ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => store.GetFloat("key", -1f).ToString(CultureInfo.InvariantCulture),
        _ => store.GetString("key", "default"),
    };

    /// <summary>
    /// Rows give the stored kind, the kind read and the result. A mismatch gives the default,
    /// except that a number read as text gives an empty string and not "default".
    /// </summary>
    [Theory]
    [InlineData(PreferenceKind.Int, PreferenceKind.Int, "7")]
    [InlineData(PreferenceKind.Int, PreferenceKind.Float, "-1")]
    [InlineData(PreferenceKind.Int, PreferenceKind.String, "")]
    [InlineData(PreferenceKind.Float, PreferenceKind.Int, "-1")]
    [InlineData(PreferenceKind.Float, PreferenceKind.Float, "2.5")]
    [InlineData(PreferenceKind.Float, PreferenceKind.String, "")]
    [InlineData(PreferenceKind.String, PreferenceKind.Int, "-1")]
    [InlineData(PreferenceKind.String, PreferenceKind.Float, "-1")]
    [InlineData(PreferenceKind.String, PreferenceKind.String, "text")]
    public void Reading_the_wrong_kind_gives_the_default_and_a_number_as_text_gives_empty(PreferenceKind stored, PreferenceKind read, string expected)
    {
        var store = new Preferences();
        Set(store, stored);

        Assert.Equal(expected, Get(store, read));
        // A read of the wrong kind must leave the entry in place.
        Assert.True(store.HasKey("key"));
    }

    [Theory]
    [InlineData(PreferenceKind.Int, "-1")]
    [InlineData(PreferenceKind.Float, "-1")]
    [InlineData(PreferenceKind.String, "default")]
    public void A_missing_key_gives_the_default(PreferenceKind read, string expected)
    {
        var store = new Preferences();

        Assert.Equal(expected, Get(store, read));
        Assert.False(store.HasKey("key"));
    }

    [Fact]
    public void Setting_another_kind_replaces_the_entry_and_deleting_removes_it()
    {
        var store = new Preferences();
        store.SetInt("a", 1);
        store.SetString("a", "now text");
        store.SetString("b", null);
        store.SetFloat("c", 1f);

        // The text replaced the int 1 under the same key, so this read falls back to 0.
        Assert.Equal(0, store.GetInt("a"));
        Assert.Equal("now text", store.GetString("a"));
        // Storing null counts as storing an empty string: the key exists, so the default "x" is
        // not used.
        Assert.Equal("", store.GetString("b", "x"));
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        store.DeleteAll();
        Assert.Empty(store.Keys);
    }

    [Fact]
    public void Changes_stay_in_memory_until_flushed_and_then_read_back_exactly()
    {
        using var temp = new TempFolder();
        // German formatting uses a decimal comma, so a save or load that followed the current
        // culture would spoil the floats.
        using var culture = new CultureScope("de-DE");
        string path = temp.File(Preferences.FileName);
        // Values that text easily spoils: the sign of -0, NaN, the smallest and largest
        // magnitudes, and fractions that need enough digits to come back bit for bit.
        float[] floats = [0.1f, 1e-7f, -0f, float.Epsilon, float.MaxValue, float.NaN, float.NegativeInfinity, 123456.79f];
        // The last text, saved as s3, looks like a number but must come back as text.
        string[] texts = ["", "a \"quoted\" | text\nnext", "Grüße 🐰", "-8584975036854775808"];

        var store = Preferences.Open(path);
        for (int i = 0; i < floats.Length; i++) store.SetFloat("f" + i, floats[i]);
        for (int i = 0; i < texts.Length; i++) store.SetString("s" + i, texts[i]);
        store.SetInt("min", int.MinValue);
        // A second store on the same path sees only the disk, so its empty key list shows that the
        // setters wrote nothing.
        Assert.Empty(Preferences.Open(path).Keys); // nothing on disk yet

        Assert.True(store.Flush());
        var reopened = Preferences.Open(path);

        Assert.Null(reopened.LoadProblem);
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat("f" + i)));
        for (int i = 0; i < texts.Length; i++) Assert.Equal(texts[i], reopened.GetString("s" + i));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(0, reopened.GetInt("s3")); // kinds survive the file too
    }

    [Fact]
    public void Each_flush_keeps_the_previous_good_file_as_the_backup()
    {
        using var temp = new TempFolder();
        string path = temp.File(Preferences.FileName);
        var store = Preferences.Open(path);
        store.SetInt("level", 1);
        store.Flush();
        store.SetInt("level", 2);
        store.Flush();

        // Opening the backup path as a store reads it directly: the second flush put 2 in the main
        // file and left the 1 of the first flush here.
        Assert.Equal(1, Preferences.Open(path + Preferences.BackupSuffix).GetInt("level"));
        Assert.Equal(2, Preferences.Open(path).GetInt("level"));
        // The exact listing also shows that no temporary file stays behind.
        Assert.Equal([Preferences.FileName, Preferences.FileName + Preferences.BackupSuffix], temp.Names());
    }

    /// <summary>
    /// The rows are an empty file, zero bytes, JSON cut short, plain text, and valid JSON whose
    /// root is not an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\0\0\0\0")]
    [InlineData("{\"format\":1,\"int\":{\"level\":")]
    [InlineData("not json at all")]
    [InlineData("[1,2]")]
    public void A_damaged_file_is_replaced_by_the_backup_and_reported(string damaged)
    {
        using var temp = new TempFolder();
        string path = temp.File(Preferences.FileName);
        var store = Preferences.Open(path);
        store.SetInt("level", 4);
        store.Flush();
        store.SetInt("level", 5);
        store.Flush();
        // The backup now holds 4 and the main file held 5, so 4 is the newest value still
        // readable.
        File.WriteAllText(path, damaged);

        var recovered = Preferences.Open(path);

        Assert.Equal(4, recovered.GetInt("level"));
        Assert.Equal(PreferenceProblem.UnreadableType, recovered.LoadProblem?.Type);
        Assert.Contains("restored", recovered.LoadProblem!.Message);

        // The next flush writes a clean file and keeps the good backup, not the damaged file.
        Assert.True(recovered.Flush());
        Assert.Null(Preferences.Open(path).LoadProblem);
        Assert.Equal(4, Preferences.Open(path + Preferences.BackupSuffix).GetInt("level"));
    }

    [Fact]
    public void A_damaged_file_without_a_backup_keeps_what_can_be_read()
    {
        using var temp = new TempFolder();
        string path = temp.File(Preferences.FileName);
        // The text stops inside a second "int" section, so it is not valid JSON, yet sound entries
        // before the cut are kept. Entries of the wrong type are dropped: "x" is no int, 4 is no
        // string and "zero" is no float, while the quoted "0.5" is accepted as a float.
        File.WriteAllText(path, """{"format":1,"int":{"good":3,"bad":"x","fraction":1.5},"string":{"name":"Bun","num":4},"float":{"f":"0.5","g":"zero"},"int":{"late":""" );

        var store = Preferences.Open(path);

        Assert.Equal(3, store.GetInt("good"));
        Assert.Equal("Bun", store.GetString("name"));
        Assert.Equal(0.5f, store.GetFloat("f"));
        Assert.False(store.HasKey("bad"));
        Assert.False(store.HasKey("num"));
        Assert.False(store.HasKey("g"));
        Assert.Equal(PreferenceProblem.UnreadableType, store.LoadProblem?.Type);
        Assert.Contains("\"bad\"", store.LoadProblem!.Message);
        Assert.Contains("no backup", store.LoadProblem.Message);
    }

    [Fact]
    public void With_the_file_and_its_backup_damaged_both_are_kept_aside_and_the_store_starts_afresh()
    {
        using var temp = new TempFolder();
        string path = temp.File(Preferences.FileName);
        // The cut comes right after 7, where more digits might have followed; the store must start
        // empty and not keep that value.
        File.WriteAllText(path, """{"format":1,"int":{"level":7""");
        File.WriteAllText(path + Preferences.BackupSuffix, "not json");

        var store = Preferences.Open(path);

        Assert.Empty(store.Keys);
        Assert.Contains("reset", store.LoadProblem?.Message);
        // The damaged suffix is added to the full name, so the copy of the backup carries both
        // suffixes.
        Assert.Equal("""{"format":1,"int":{"level":7""", File.ReadAllText(path + Preferences.DamagedSuffix));
        Assert.Equal("not json", File.ReadAllText(path + Preferences.BackupSuffix + Preferences.DamagedSuffix));
    }

    [Fact]
    public void A_folder_where_the_file_should_be_is_reported()
    {
        using var temp = new TempFolder();
        string path = temp.File(Preferences.FileName);
        // A directory can't be read as a file or replaced by one, which makes both loading and
        // flushing fail without any change of permissions.
        Directory.CreateDirectory(path);

        var store = Preferences.Open(path);
        store.SetInt("coins", 1);

        Assert.Contains("folder", store.LoadProblem?.Message);
        Assert.False(store.Flush());
        Assert.Equal(1, store.GetInt("coins"));
    }

    [Fact]
    public void Dropped_entries_of_an_otherwise_whole_file_are_reported()
    {
        using var temp = new TempFolder();
        string path = temp.File(Preferences.FileName);
        // Complete JSON, unlike the cut file above: the true where an int belongs costs that entry
        // alone, and "good" must still load beside it and the unknown "future" section.
        File.WriteAllText(path, """{"format":1,"int":{"good":3,"bad":true},"future":{"x":1}}""");

        var store = Preferences.Open(path);

        Assert.Equal(3, store.GetInt("good"));
        Assert.Contains("\"bad\"", store.LoadProblem?.Message);
    }

    [Fact]
    public void A_missing_file_is_a_first_run_but_a_lone_backup_is_restored()
    {
        using var temp = new TempFolder();
        string path = temp.File(Preferences.FileName);
        Assert.Null(Preferences.Open(path).LoadProblem);

        // Flushing a store opened on the backup's own path leaves a backup with no main file next
        // to it.
        var store = Preferences.Open(path + Preferences.BackupSuffix);
        store.SetString("name", "from backup");
        store.Flush();
        var restored = Preferences.Open(path);

        Assert.Equal("from backup", restored.GetString("name"));
        Assert.Contains("missing", restored.LoadProblem?.Message);
    }

    [Fact]
    public void A_flush_the_disk_refuses_is_reported_and_loses_nothing()
    {
        using var temp = new TempFolder();
        string path = temp.File(Preferences.FileName);
        var first = Preferences.Open(path);
        first.SetInt("coins", 10);
        first.Flush();
        var writer = new FailingHalfwayWriter();
        // This writer passes on half the bytes and then throws, so the save fails midway and not
        // at the start.
        var store = Preferences.Open(path, writer);
        PreferenceProblem? reported = null;
        store.WriteFailed += p => reported = p;
        store.SetInt("coins", 99);

        Assert.False(store.Flush());

        Assert.Equal(PreferenceProblem.WriteFailedType, reported?.Type);
        // The change stays marked as unsaved, so a caller can tell that 99 has yet to reach the
        // disk.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(99, store.GetInt("coins"));
        // Still 10: the half-written bytes must not have touched the good file.
        Assert.Equal(10, Preferences.Open(path).GetInt("coins"));
        Assert.DoesNotContain(temp.Names(), n => n.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal));
    }
}

/// <summary>
/// xUnit runs the tests of one collection one after another, so others in "Statics" can't change
/// the shared store while this one runs.
/// </summary>
[Collection("Statics")]
public class PreferencesCurrentTests
{
    [Fact]
    public void The_current_store_is_in_memory_until_the_host_sets_one_and_resets_between_tests()
    {
        // An earlier test may have left its own store in place, so this one starts from a reset
        // too.
        Preferences.ResetStatics();
        Preferences.Current.SetInt("x", 1);
        // With no path there is nothing to write to, and Flush still counts as a success.
        Assert.Null(Preferences.Current.FilePath);
        Assert.True(Preferences.Current.Flush());

        Preferences.ResetStatics();

        Assert.False(Preferences.Current.HasKey("x"));
    }
}
