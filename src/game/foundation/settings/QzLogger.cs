/*
 * Holds a console logger, directory helpers and the static QzLogger that callers log through.
 * QzLogger.Log does not pass its message to the console logger; it raises the Logged event and
 * nothing more. The directory helpers stand apart from the logging and work recursively, either
 * from the leaves upwards or from the topmost missing directory downwards.
 */
using Emberhoop.Engine;

namespace QzKit
{
    public interface IQzLogger
    {
        void Log(string message);
        void LogError(string error);
    }

    /// <summary>Writes to the engine console.</summary>
    public sealed class QzEditorLogger : IQzLogger, IDisposable
    {
        /// <summary>
        /// The full name is needed because Log alone means this method here.
        /// </summary>
        public void Log(string message) => Emberhoop.Engine.Log.Info(message);

        public void LogError(string error) => Emberhoop.Engine.Log.Error(error);

        public void Dispose() { }
    }

    /// <summary>Directory helpers of the kit.</summary>
    public static class QzFiles
    {
        /// <summary>
        /// Visits depth first and reports a directory after its contents, so a handler may delete
        /// what it is given: for a/b under the start, a/b comes before a. The start directory
        /// itself is not reported, and a missing one is passed over silently.
        /// </summary>
        public static void HandleRecursively(
            string directory,
            Action<string>? fileHandler,
            Action<string>? directoryHandler
        )
        {
            if (!Directory.Exists(directory))
                return;
            if (fileHandler is not null)
                foreach (var f in Directory.GetFiles(directory))
                    fileHandler(f);
            foreach (var d in Directory.GetDirectories(directory))
            {
                HandleRecursively(d, fileHandler, directoryHandler);
                directoryHandler?.Invoke(d);
            }
        }

        /// <summary>
        /// Climbs until it meets an existing directory or an empty path, then creates downwards.
        /// With isFile the last segment is dropped first: "a/b/c.txt" makes a, then a/b.
        /// </summary>
        public static void PrepareDirectories(string path, bool isFile)
        {
            var dir = isFile ? Path.GetDirectoryName(path) : path;
            if (string.IsNullOrEmpty(dir) || Directory.Exists(dir))
                return;
            var parent = Path.GetDirectoryName(dir);
            if (!string.IsNullOrEmpty(parent))
                PrepareDirectories(parent, false);
            Directory.CreateDirectory(dir);
        }

        public static void PrepareDirectoriesForFile(string path) => PrepareDirectories(path, true);

        public static void PrepareDirectoriesForDirectory(string path) => PrepareDirectories(path, false);

        public static void DeleteDirectoryRecursively(string dirPath)
        {
            if (!Directory.Exists(dirPath))
                return;
            foreach (var f in Directory.GetFiles(dirPath))
                File.Delete(f);
            foreach (var d in Directory.GetDirectories(dirPath))
                DeleteDirectoryRecursively(d);
            // Blocks the calling thread for at least about 10 ms per directory, since each level
            // of the recursion waits here.
            Thread.Sleep(10);
            Directory.Delete(dirPath, recursive: true);
            // Removes the file beside the directory, "x/A.meta" for "x/A". For subdirectories that
            // file lies in the parent, whose file loop has normally deleted it already.
            if (File.Exists(dirPath + ".meta"))
                File.Delete(dirPath + ".meta");
        }

        /// <summary>
        /// Drops the last extension alone: "a/b.tar.gz" gives "a/b.tar". Dots in directory names do
        /// not count, so "a.b/c" comes back unchanged, as does a name that ends in a dot.
        /// </summary>
        public static string GetWithoutExtension(string path)
        {
            var ext = Path.GetExtension(path);
            return ext.Length > 0 && path.EndsWith(ext, StringComparison.Ordinal)
                ? path[..path.LastIndexOf('.')]
                : path;
        }
    }
}

/// <summary>The kit's logger. Its output is switched off in this build, so these calls write nothing.</summary>
public static class QzLogger
{
    private static readonly QzKit.IQzLogger _logger = new QzKit.QzEditorLogger();

    /// <summary>Each line the kit is asked to log, with its sensitive-data flag, for a watcher; the output stays off.</summary>
    internal static event Action<string, bool>? Logged;

    /// <summary>
    /// Subscribers run synchronously on the caller's thread, so an exception in one reaches the
    /// code that logs. The flag is handed on and the message is not masked, so a subscriber must
    /// heed the flag itself.
    /// </summary>
    public static void Log(string message, bool isSensitiveData = false, bool isForced = false) =>
        Logged?.Invoke(message, isSensitiveData);

    public static void LogError(string message, bool isSensitiveData = false, bool isForced = false) { }

    /// <summary>Sets how much of the stack each kind of console line carries; this console keeps none.</summary>
    public static void SetLogLevel(bool isDebug) => _ = (_logger, isDebug);
}
