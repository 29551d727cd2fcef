/*
 * Answers three POST calls about a game: its first launch, its status and its tracked events. Map
 * hangs a handler on each path, and each handler checks the games credentials before it parses the
 * body through Read, which turns a missing or malformed body into null and so into a 400. The
 * status answer mixes the current profile with the reward state, and the event call writes to that
 * state.
 */
using Emberhoop.Standins.Reward;
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Tembrix.Gameapi.Events;
using Tembrix.Gameapi.Status;

namespace Emberhoop.Standins.Server;

/// <summary>The games API's install, status and event endpoints, answered by the profile.</summary>
public sealed class RewardGameEndpoints : IEndpointModule
{
    // Strict on purpose: a member the schema does not know shows a wrong client.
    private static readonly JsonParser Parser = new(JsonParser.Settings.Default);

    public void Map(ServerRoutes routes, LocalServer server)
    {
        var state = RewardStates.For(server);
        routes.Post(
            "/api/android/first-launch",
            (ServerRequest r) =>
            {
                if (!RewardAuth.Games(r, server))
                    return ServerResponse.Unauthorized;
                var request = Read<FirstLaunchRequest>(RewardAuth.Body(r));
                return request is null || request.PackageId.Length == 0 || request.User is null
                    ? ServerResponse.BadRequest
                    : ServerResponse.Json("{}");
            }
        );
        routes.Post(
            "/api/android/status/v2",
            (ServerRequest r) =>
            {
                if (!RewardAuth.Games(r, server))
                    return ServerResponse.Unauthorized;
                var request = Read<GameStatusRequest>(RewardAuth.Body(r));
                // The null-conditional pattern refuses a missing user and an empty idfv alike, and
                // past this check idfv is known to hold text.
                if (request is null || request.PackageId.Length == 0 || request.User?.Idfv is not { Length: > 0 } idfv)
                    return ServerResponse.BadRequest;
                var profile = server.Profiles.Current;
                var answer = new GameStatusResponse
                {
                    UserId = RewardState.UserIdOf(request.PackageId, idfv),
                    IsHt = profile.Trusted,
                    Lft = state.LastSevenDaysSpend,
                    GameVariables = Struct.Parser.ParseJson(profile.GameVariables.ToJsonString()),
                };
                // Format returns a string, so the overload that sends text as it stands is chosen;
                // the object overload would quote the JSON a second time.
                return ServerResponse.Json(JsonFormatter.Default.Format(answer));
            }
        );
        routes.Post(
            "/api/webhooks/games/track-event",
            (ServerRequest r) =>
            {
                if (!RewardAuth.Games(r, server))
                    return ServerResponse.Unauthorized;
                var body = RewardAuth.Body(r);
                var ev = Read<GameEvent>(body);
                if (ev is null || ev.PackageId.Length == 0 || ev.PayloadCase == GameEvent.PayloadOneofCase.None)
                    return ServerResponse.BadRequest;
                // Read gives null for a null body, so a parsed event proves body is not null. The
                // log gets the text as it was sent, not the message written out again.
                state.AddEvent(ev.PayloadCase.ToString(), body!);
                return ServerResponse.Json("{}");
            }
        );
    }

    private static T? Read<T>(string? body)
        where T : class, IMessage, new()
    {
        if (body is null)
            return null;
        try
        {
            return Parser.Parse<T>(body);
        }
        catch (Exception e) when (e is InvalidProtocolBufferException or InvalidJsonException or FormatException)
        {
            return null;
        }
    }
}
