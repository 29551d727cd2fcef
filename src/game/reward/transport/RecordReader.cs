using System.Text.Json;

/// <summary>Reads a plain answer record: members matched by name without regard to case, unknown ones skipped.</summary>
internal static class RecordReader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
    };

    /// <summary>An empty body is no record; a body that is not JSON of that shape throws.</summary>
    public static T? Read<T>(string text) =>
        string.IsNullOrEmpty(text) ? default : JsonSerializer.Deserialize<T>(text, Options);
}
