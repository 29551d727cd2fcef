using Google.Protobuf;

namespace Emberhoop.Schema.Tests;

/// <summary>The writer and reader settings that the reward client uses for every game-API body.</summary>
internal static class GameApiJson
{
    // The server adds members over time, so the reader must skip what it does not know.
    private static readonly JsonParser Reader = new(JsonParser.Settings.Default.WithIgnoreUnknownFields(true));

    public static string Write(IMessage message) => JsonFormatter.Default.Format(message);

    public static T Read<T>(string json)
        where T : IMessage, new() => Reader.Parse<T>(json);

    public static IMessage Read(string json, Google.Protobuf.Reflection.MessageDescriptor type) =>
        Reader.Parse(json, type);
}
