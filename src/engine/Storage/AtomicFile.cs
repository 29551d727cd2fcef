namespace Emberhoop.Engine;

/// <summary>
/// Replaces a file by writing its successor beside it, flushing it to the disk and renaming it over the old
/// one, so that a kill at any moment leaves the old file or the new one, never half of one.
/// </summary>
public static class AtomicFile
{
    private static readonly HashSet<string> Swept = [];

    // Some files are written every second in play: the successor's name is worked out once for each file and thread.
    private static readonly Dictionary<(string Path, int Thread), (string Folder, string Successor)> Successors = [];

    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        var (dir, temp) = SuccessorOf(path);
        if (!Directory.Exists(dir))
            Directory.CreateDirectory(dir);
        try
        {
            using (
                var stream = new FileStream(
                    temp,
                    FileMode.Create,
                    FileAccess.Write,
                    FileShare.None,
                    // Unbuffered: the content is written in one call, and a buffer would be made for each file.
                    0,
                    FileOptions.WriteThrough
                )
            )
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    private static (string Folder, string Successor) SuccessorOf(string path)
    {
        var key = (path, Environment.CurrentManagedThreadId);
        lock (Successors)
            if (Successors.TryGetValue(key, out var known))
                return known;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        SweepLeftovers(dir, Path.GetFileName(path));
        var temp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{key.Item2}.tmp");
        lock (Successors)
            Successors[key] = (dir, temp);
        return (dir, temp);
    }

    /// <summary>
    /// Deletes, once a process, the successors that a process killed mid-write left beside the file. Only one
    /// process uses a data folder at a time, so a successor named for another process is nobody's.
    /// </summary>
    private static void SweepLeftovers(string dir, string name)
    {
        lock (Swept)
            if (!Swept.Add(Path.Combine(dir, name)))
                return;
        var own = $".{name}.{Environment.ProcessId}.";
        foreach (var leftover in Directory.EnumerateFiles(dir, $".{name}.*.tmp"))
        {
            if (Path.GetFileName(leftover).StartsWith(own, StringComparison.Ordinal))
                continue;
            try
            {
                File.Delete(leftover);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    public static void WriteText(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Moves a file that cannot be read out of the way, under a name that says so and keeps it.</summary>
    public static string SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var i = 1; File.Exists(target); i++)
            target = $"{path}.damaged-{stamp}-{i}";
        File.Move(path, target);
        return target;
    }
}
