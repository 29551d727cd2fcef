/*
 * Registers two Java classes on the bridge and routes both to one Answer method. Answer checks the
 * call as Java would, records it, reads the id from disk and posts a message to a named scene
 * object, so the Java call itself returns null and the result arrives separately. Install must run
 * before game code calls either class, since the bridge throws for an unregistered one.
 */
using System.Text.Json.Nodes;
using Emberhoop.Engine;
using Emberhoop.Ports;

namespace Emberhoop.Standins.Java;

/// <summary>
/// The device-id plug-in: it reads the ids from the data folder's device.json at each call and answers a
/// moment later on the main thread, by an engine message to the object named in the call.
/// </summary>
public sealed class IdPlugin
{
    public const string GaidGetterClass = "com.hgv.gaidgetterplugin.GaidGetter";
    public const string ContentReaderClass = "com.hgv.gaidgetterplugin.ContentReader";

    private readonly string _deviceFile;

    private IdPlugin(string dataFolder) => _deviceFile = Path.Combine(dataFolder, "device.json");

    /// <summary>Calls received, by method, in order.</summary>
    public List<string> Calls { get; } = [];

    /// <summary>While false, calls are recorded and left unanswered, as by a plug-in that hangs.</summary>
    public bool Answering { get; set; } = true;

    public static IdPlugin Install(StandinJavaBridge bridge, string dataFolder)
    {
        var plugin = new IdPlugin(dataFolder);
        bridge.RegisterStatic(GaidGetterClass, (method, args) => plugin.Answer(GaidGetterClass, method, args));
        bridge.RegisterStatic(ContentReaderClass, (method, args) => plugin.Answer(ContentReaderClass, method, args));
        return plugin;
    }

    private object? Answer(string javaClass, string method, object?[] args)
    {
        // Picks the JSON field, the success and error message names and the argument count.
        // GetGaid, for instance, reads advertisingId and answers with SubmitGaid or
        // SubmitGaidError.
        var (field, ok, error, expected) = (javaClass, method) switch
        {
            (GaidGetterClass, "GetGaid") => ("advertisingId", "SubmitGaid", "SubmitGaidError", 2),
            (GaidGetterClass, "GetAppSetId") => ("appSetId", "SubmitAppSetId", "SubmitAppSetIdError", 2),
            (ContentReaderClass, "GetValue") => ("userId", "SubmitTembrixData", "SubmitTembrixError", 3),
            _ => throw new JavaException(javaClass, $"NoSuchMethodError: {method}"),
        };
        // Refused calls throw here, before Calls.Add, so they are not recorded. The second
        // argument names the scene object to answer.
        if (args.Length != expected || args[0] is not IJavaObject || args[1] is not string target)
            throw new JavaException(javaClass, $"IllegalArgumentException: {method}");
        if (javaClass == ContentReaderClass && args[2] as string != "key.userId")
            throw new JavaException(javaClass, $"IllegalArgumentException: no content under {args[2]}");
        Calls.Add(method);
        if (!Answering)
            return null;
        // The file is read during the call, but the receiver is looked up when the answer runs, so
        // an object created in between is found.
        var value = Read(field);
        MainThread.Post(() =>
        {
            // Inactive objects count too. If several share the name the first found gets the
            // message; if none has it, the answer is dropped.
            var receiver = EngineObject
                .FindAll<Component>(includeInactive: true)
                .Select(c => c.SceneObject)
                .FirstOrDefault(o => o.Name == target);
            if (string.IsNullOrEmpty(value))
                receiver?.SendMessage(error, $"no {field} on this device");
            else
                receiver?.SendMessage(ok, value);
        });
        return null;
    }

    private string? Read(string field)
    {
        // A missing file, malformed JSON or a value that is not a string ends as null, which
        // Answer reports through the error message like an absent field.
        try
        {
            return JsonNode.Parse(File.ReadAllText(_deviceFile))?[field]?.GetValue<string>();
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or InvalidOperationException)
        {
            return null;
        }
    }
}
