namespace Emberhoop.Engine;

/// <summary>A mistake in a content file: which file, where in it, and what was expected there.</summary>
public sealed class ContentException(string file, string place, string problem)
    : Exception($"{file}: at {(place.Length == 0 ? "the top" : place)}: {problem}")
{
    public string File { get; } = file;
    public string Place { get; } = place;
}
