/*
 * Gathers the strings in the shipped JSON content and in two game assemblies, and checks each
 * against every font file in the content's fonts folder. ContentTexts walks each JSON tree through
 * Strings, and AssemblyTexts reads an assembly's metadata without loading it as code. Both give
 * pairs of source and text, so that a failure can say where a text comes from. Each font must hold
 * the glyphs by itself, as no fallback from one font to another is considered.
 */
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text;
using System.Text.Json;
using Emberhoop.Desktop;
using SkiaSharp;

namespace Emberhoop.Scenarios.Tests;

/// <summary>Every text the game and the stand-ins can draw is made of glyphs the shipped fonts have.</summary>
public class GlyphScenarios
{
    // Texts of the game that only go to the log, never to the screen.
    private static readonly string[] LoggedOnly = ["🌍 ", ", 📍 ", ", 🧿 Spoofed: "];

    [Fact]
    public void Every_shipped_text_is_drawn_with_glyphs_the_fonts_have()
    {
        var fonts = Directory.GetFiles(Path.Combine(GameLauncher.ContentRoot, "fonts"), "*.ttf");
        Assert.NotEmpty(fonts);
        // The content part is lazy, so its files are parsed again for each font; the assembly
        // parts are lists read once here.
        var texts = ContentTexts().Concat(AssemblyTexts("Emberhoop.Standins")).Concat(AssemblyTexts("Emberhoop.Game"));
        var missing = new List<string>();
        foreach (var path in fonts)
        {
            using var face = SKTypeface.FromFile(path);
            using var font = new SKFont(face);
            foreach (var (where, text) in texts)
            {
                // Only a whole literal equal to an entry is skipped, so an entry has to match its
                // log text to the last space.
                if (LoggedOnly.Contains(text))
                    continue;
                // Runes join surrogate pairs, so an emoji is looked up as one code point. Control
                // characters such as a line break need no glyph.
                var lacking = text.EnumerateRunes()
                    .Where(r => !Rune.IsControl(r) && !font.ContainsGlyph(r.Value))
                    .Select(r => r.ToString())
                    .Distinct()
                    .ToList();
                if (lacking.Count > 0)
                    missing.Add($"{Path.GetFileName(path)} lacks {string.Concat(lacking)} of \"{text}\" in {where}");
            }
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing.Distinct()));
    }

    /// <summary>Every string in the shipped content: scenes, templates, assets, settings, profiles.</summary>
    private static IEnumerable<(string, string)> ContentTexts()
    {
        var options = new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        };
        foreach (var file in Directory.GetFiles(GameLauncher.ContentRoot, "*.json", SearchOption.AllDirectories))
        {
            // The document stays open while its strings are handed out, and is disposed when the
            // caller moves past the last of them.
            using var doc = JsonDocument.Parse(File.ReadAllText(file), options);
            foreach (var s in Strings(doc.RootElement))
                yield return (Path.GetRelativePath(GameLauncher.ContentRoot, file), s);
        }
    }

    private static IEnumerable<string> Strings(JsonElement e)
    {
        // Numbers, booleans and nulls yield nothing, and property names are not checked, only
        // their values.
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                yield return e.GetString()!;
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                foreach (var s in Strings(p.Value))
                    yield return s;
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                foreach (var s in Strings(item))
                    yield return s;
                break;
        }
    }

    /// <summary>Every string literal compiled into an assembly of the game.</summary>
    private static IEnumerable<(string, string)> AssemblyTexts(string name)
    {
        using var pe = new PEReader(File.OpenRead(Path.Combine(AppContext.BaseDirectory, name + ".dll")));
        var md = pe.GetMetadataReader();
        var found = new List<(string, string)>();
        // Offset 0 of the user string heap holds the empty entry, so the walk starts at 1 and ends
        // at the nil handle.
        for (var h = MetadataTokens.UserStringHandle(1); !h.IsNil; h = md.GetNextHandle(h))
            found.Add((name, md.GetUserString(h)));
        // The list is filled before the reader is disposed; a lazy sequence would hold the file
        // open between reads.
        return found;
    }
}
