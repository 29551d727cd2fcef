/*
 * Reads files under one content root, addressed by relative path. Reads, existence checks and
 * listings go through FullPath, which makes the path absolute. ReadJson reports a missing or
 * malformed file as a ContentException, while ReadText and ReadBytes let the file system's own
 * exceptions through.
 */
using System.Text.Json;

namespace Emberhoop.Engine;

/// <summary>The content folder: scenes, templates, data assets, settings, art and sounds, read by relative path.</summary>
public sealed class ContentStore(string root)
{
    public static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public string Root { get; } = Path.GetFullPath(root);

    public string FullPath(string relative)
    {
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        if (!full.StartsWith(Root, StringComparison.Ordinal))
            throw new ContentException(relative, "", "a content path must stay inside the content folder");
        return full;
    }

    public bool Exists(string relative) => File.Exists(FullPath(relative));

    public string ReadText(string relative) => File.ReadAllText(FullPath(relative));

    public byte[] ReadBytes(string relative) => File.ReadAllBytes(FullPath(relative));

    /// <summary>
    /// The caller owns the returned document and must dispose it; its elements can't be read
    /// afterwards.
    /// </summary>
    public JsonDocument ReadJson(string relative)
    {
        var path = FullPath(relative);
        if (!File.Exists(path))
            throw new ContentException(relative, "", "the file does not exist");
        try
        {
            return JsonDocument.Parse(File.ReadAllText(path), JsonOptions);
        }
        catch (JsonException e)
        {
            // JsonException counts lines and bytes from zero, hence the added one.
            throw new ContentException(
                relative,
                $"line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}",
                "the file is not valid JSON"
            );
        }
    }

    /// <summary>
    /// Runs lazily, so a bad folder path throws when the enumeration starts, not on the call; a
    /// missing folder gives an empty sequence.
    /// </summary>
    public IEnumerable<string> Files(string folder, string pattern)
    {
        var dir = FullPath(folder);
        if (!Directory.Exists(dir))
            yield break;
        // Ordinal sorting makes the order independent of how the file system lists the files.
        foreach (
            var f in Directory.EnumerateFiles(dir, pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal)
        )
            yield return Path.GetRelativePath(Root, f).Replace('\\', '/');
    }
}
