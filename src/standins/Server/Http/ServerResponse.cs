using System.Text.Json;

namespace Emberhoop.Standins.Server;

/// <summary>What the local server answers: a status, a body and its type.</summary>
public sealed record ServerResponse(int Status, string Body = "", string? ContentType = null)
{
    public static readonly ServerResponse Ok = new(200);
    public static readonly ServerResponse BadRequest = new(400);
    public static readonly ServerResponse Unauthorized = new(401);
    public static readonly ServerResponse NotFound = new(404);

    /// <summary>No answer: the connection is reset.</summary>
    public static readonly ServerResponse Abort = new(0);

    /// <summary>No answer: the connection is held open until the client gives up.</summary>
    public static readonly ServerResponse Hold = new(-1);

    /// <summary>A JSON text as it stands.</summary>
    public static ServerResponse Json(string json) => new(200, json, "application/json");

    /// <summary>A value written as JSON, its member names as they stand.</summary>
    public static ServerResponse Json(object value) =>
        new(200, JsonSerializer.Serialize(value), "application/json; charset=utf-8");

    public static ServerResponse Text(string text) => new(200, text, "text/plain; charset=utf-8");
}
