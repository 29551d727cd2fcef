/*
 * Checks how preferences are converted, saved and recovered, and that an atomic file write tidies
 * up what earlier ones left. A second PreferenceStore loaded from the same path shows what really
 * reached the disk. Save only queues a write, which runs on another thread, so Flush has to come
 * before the file is read. Tests that listen to the static Log or change the culture undo it in a
 * finally block, so that it does not leak into later tests.
 */
using System.Globalization;
using Emberhoop.Engine;

namespace Emberhoop.Engine.Tests;

public class StorageTests
{
    /// <summary>
    /// Loads from a folder with no file in it, so the store starts without entries. The folder is
    /// handed out so that a test can open a second store on the same file.
    /// </summary>
    private static PreferenceStore Fresh(out string folder)
    {
        folder = Directory.CreateTempSubdirectory("eh-prefs-").FullName;
        var store = new PreferenceStore(Path.Combine(folder, PreferenceStore.FileName));
        store.Load();
        return store;
    }

    [Fact]
    public void Entries_read_as_another_type_convert_where_that_makes_sense()
    {
        var s = Fresh(out _);
        s.SetInt("i", 4);
        s.SetFloat("f", 2.5f);
        s.SetString("t", "true");
        s.SetString("off", "off");
        s.SetString("n", "12");
        Assert.Equal(4f, s.GetFloat("i"));
        Assert.Equal("4", s.GetString("i"));
        Assert.Equal("2.5", s.GetString("f"));
        // 2.5 is not cut to 2; the caller's default comes back instead.
        Assert.Equal(7, s.GetInt("f", 7));
        Assert.Equal(1, s.GetInt("t"));
        // The text "off" is not read as a zero: the caller's default comes back, which is 0 here.
        // Only the next call, with 9, tells the two apart.
        Assert.Equal(0, s.GetInt("off"));
        Assert.Equal(9, s.GetInt("off", 9));
        Assert.Equal(12, s.GetInt("n"));
        Assert.Equal(3, s.GetInt("absent", 3));
    }

    [Fact]
    public void Saved_numbers_come_back_the_same_on_a_machine_with_a_decimal_comma()
    {
        var previous = CultureInfo.CurrentCulture;
        // German takes the comma as decimal sign and the dot as group separator, so going by the
        // current culture would write 2,5 or read "2.5" as 25.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var s = Fresh(out var folder);
            s.SetFloat("f", 2.5f);
            s.SetString("t", "2.5");
            s.Save();
            s.Flush();
            var again = new PreferenceStore(Path.Combine(folder, PreferenceStore.FileName));
            again.Load();
            Assert.Equal(2.5f, again.GetFloat("f"));
            Assert.Equal(2.5f, again.GetFloat("t"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Each_save_writes_the_current_entries_sorted_with_their_types()
    {
        var s = Fresh(out var folder);
        var path = Path.Combine(folder, PreferenceStore.FileName);
        s.SetString("b", "x\"y");
        s.SetInt("a", 3);
        s.Save();
        s.Flush();
        // The keys were set as b, a and are written as a, b. Line endings are evened out so that
        // the comparison holds on each platform.
        Assert.Equal(
            "{\n  \"a\": {\n    \"int\": 3\n  },\n  \"b\": {\n    \"string\": \"x\\u0022y\"\n  }\n}",
            File.ReadAllText(path).ReplaceLineEndings("\n")
        );
        // Another key in place of one, at the same count: the next save holds the new key, not the old.
        s.DeleteKey("a");
        s.SetFloat("c", 1.5f);
        s.Save();
        s.Flush();
        var again = new PreferenceStore(path);
        again.Load();
        Assert.False(again.HasKey("a"));
        Assert.Equal(1.5f, again.GetFloat("c"));
        Assert.Equal("x\"y", again.GetString("b"));
    }

    /// <summary>
    /// Damage includes text cut off before its last brace, and also valid JSON whose entry is a
    /// bare number where an object naming the type is expected.
    /// </summary>
    [Theory]
    [InlineData("{ \"a\": { \"int\": 1 }")]
    [InlineData("\u0000\u0001 noise")]
    [InlineData("{ \"a\": 5 }")]
    [InlineData("")]
    public void A_damaged_file_is_set_aside_and_the_store_starts_from_defaults(string damage)
    {
        var folder = Directory.CreateTempSubdirectory("eh-prefs-").FullName;
        var path = Path.Combine(folder, PreferenceStore.FileName);
        File.WriteAllText(path, damage);
        var errors = new List<string>();
        void Sink(LogLevel level, string m)
        {
            if (level == LogLevel.Error)
                errors.Add(m);
        }
        Log.Written += Sink;
        try
        {
            var s = new PreferenceStore(path);
            s.Load();
            Assert.Equal(0, s.Count);
            Assert.False(File.Exists(path));
            // The bad file leaves its path but stays in the same folder with its content intact,
            // so it can still be examined or rescued.
            var aside = Assert.Single(Directory.GetFiles(folder, "*.damaged-*"));
            Assert.Equal(damage, File.ReadAllText(aside));
            Assert.Single(errors);
        }
        finally
        {
            Log.Written -= Sink;
        }
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_reported_once_keeps_the_values_and_is_written_at_the_next_save()
    {
        var folder = Directory.CreateTempSubdirectory("eh-prefs-").FullName;
        var blocked = Path.Combine(folder, "file-not-folder");
        // A plain file stands where the store's folder should be, so no directory can be made
        // there and the write fails without any change of permissions.
        File.WriteAllText(blocked, "x");
        var path = Path.Combine(blocked, PreferenceStore.FileName);
        var s = new PreferenceStore(path);
        var errors = 0;
        // Interlocked is used because the report can come from the writing thread.
        void Sink(LogLevel level, string m)
        {
            if (level == LogLevel.Error && m.StartsWith("The preferences could not be saved", StringComparison.Ordinal))
                Interlocked.Increment(ref errors);
        }
        Log.Written += Sink;
        try
        {
            s.SetInt("a", 1);
            s.Save();
            s.Flush();
            s.SetInt("a", 2);
            s.Save();
            s.Flush();
            // Two saves failed but one report was made, and the newer value is still held in
            // memory.
            Assert.Equal(1, errors);
            Assert.Equal(2, s.GetInt("a"));

            // The way is clear again: the next save writes what failed, though nothing changed since.
            File.Delete(blocked);
            s.Save();
            s.Flush();
            var again = new PreferenceStore(path);
            again.Load();
            Assert.Equal(2, again.GetInt("a"));
            Assert.Equal(1, errors);
        }
        finally
        {
            Log.Written -= Sink;
        }
    }

    [Fact]
    public void A_save_returns_before_the_disk_is_touched_and_saves_queued_behind_a_slow_write_leave_the_newest()
    {
        var s = Fresh(out var folder);
        var path = Path.Combine(folder, PreferenceStore.FileName);
        var mainThread = Environment.CurrentManagedThreadId;
        using var writing = new SemaphoreSlim(0);
        using var letGo = new ManualResetEventSlim();
        var writes = new List<int>();
        // Called on the writing thread before it touches the disk. It signals that a write has
        // begun, then holds it until letGo is set. That event stays set, so the second write
        // passes straight through.
        s.BeforeWrite = () =>
        {
            lock (writes)
                writes.Add(Environment.CurrentManagedThreadId);
            writing.Release();
            // Bounded, so that a store that writes on the caller's thread fails the checks below rather than hangs.
            letGo.Wait(TimeSpan.FromSeconds(5));
        };

        s.SetInt("n", 1);
        s.Save();
        // Waits until the first write is under way. Without this the loop could replace the first
        // value before it was picked up, and the count of two writes below would not hold.
        Assert.True(writing.Wait(TimeSpan.FromSeconds(30)));
        for (var n = 2; n <= 50; n++)
        {
            s.SetInt("n", n);
            s.Save();
        }
        Assert.False(File.Exists(path));

        // Has to come before Flush, which waits for the write that is being held.
        letGo.Set();
        s.Flush();
        var again = new PreferenceStore(path);
        again.Load();
        Assert.Equal(50, again.GetInt("n"));
        // The first save, held, and the newest one behind it: the forty-eight between were never written.
        lock (writes)
        {
            Assert.Equal(2, writes.Count);
            Assert.DoesNotContain(mainThread, writes);
        }
        // The exact list shows that the writes leave no temporary file behind.
        Assert.Equal([PreferenceStore.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("pause")]
    public void What_was_saved_is_on_disk_when_the_run_pauses_or_quits(string how)
    {
        using var w = new TestWorld("""{ "objects": [ { "name": "Thing" } ] }""").Boot();
        // The delay exposes a missing wait: if the quit or the paused frame returned before the
        // write was done, the file would not be there yet. Save is not called here, so the quit or
        // the pause has to store the entry itself.
        w.Runtime.Prefs.BeforeWrite = () => Thread.Sleep(300);
        w.Runtime.Prefs.SetString("best", "12");
        if (how == "quit")
            w.Runtime.Quit();
        else
        {
            w.Runtime.PostPause(true);
            w.Frames(1);
        }
        Assert.Contains("\"best\"", File.ReadAllText(w.Runtime.Prefs.Path));
    }
}

public class AtomicFileTests
{
    [Fact]
    public void A_write_clears_the_successors_that_a_killed_process_left_and_keeps_the_others_files()
    {
        var folder = Directory.CreateTempSubdirectory("eh-atomic-").FullName;
        var path = Path.Combine(folder, "preferences.json");
        // A leftover is known by its name: a dot, the target's file name, two numbers and .tmp.
        // The neighbour has the same form but belongs to device.json, so a clean-up that matched
        // only the ending would wrongly take it.
        var leftover = Path.Combine(folder, ".preferences.json.999999.1.tmp");
        var neighbour = Path.Combine(folder, ".device.json.999999.1.tmp");
        File.WriteAllText(leftover, "{\"half");
        File.WriteAllText(neighbour, "{}");

        AtomicFile.WriteText(path, "{\"a\":1}");

        Assert.Equal("{\"a\":1}", File.ReadAllText(path));
        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(neighbour));
        // Sorted because Directory.GetFiles promises no order.
        Assert.Equal(
            [".device.json.999999.1.tmp", "preferences.json"],
            Directory.GetFiles(folder).Select(Path.GetFileName).Order()
        );
    }
}
