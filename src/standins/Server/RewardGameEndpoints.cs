using Emberhoop.Standins.Reward;
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Tembrix.Gameapi.Events;
using Tembrix.Gameapi.Status;

namespace Emberhoop.Standins.Server;

/// <summary>The games API's install, status and event endpoints, answered by the profile.</summary>
public sealed class RewardGameEndpoints : IEndpointModule
{
    // Strict on purpose: a member the schema does not know shows a wrong client.
    private static readonly JsonParser Parser = new(JsonParser.Settings.Default);

    public void Map(WebApplication app, LocalServer server)
    {
        var state = RewardStates.For(server);
        app.MapPost(
            "/api/android/first-launch",
            async (HttpRequest r) =>
            {
                if (!RewardAuth.Games(r, server))
                    return Results.Unauthorized();
                var request = Read<FirstLaunchRequest>(await RewardAuth.Body(r));
                return request is null || request.PackageId.Length == 0 || request.User is null
                    ? Results.BadRequest()
                    : RewardAuth.Json("{}");
            }
        );
        app.MapPost(
            "/api/android/status/v2",
            async (HttpRequest r) =>
            {
                if (!RewardAuth.Games(r, server))
                    return Results.Unauthorized();
                var request = Read<GameStatusRequest>(await RewardAuth.Body(r));
                if (request is null || request.PackageId.Length == 0 || request.User?.Idfv is not { Length: > 0 } idfv)
                    return Results.BadRequest();
                var profile = server.Profiles.Current;
                var answer = new GameStatusResponse
                {
                    UserId = RewardState.UserIdOf(request.PackageId, idfv),
                    IsHt = profile.Trusted,
                    Lft = state.LastSevenDaysSpend,
                    GameVariables = Struct.Parser.ParseJson(profile.GameVariables.ToJsonString()),
                };
                return RewardAuth.Json(JsonFormatter.Default.Format(answer));
            }
        );
        app.MapPost(
            "/api/webhooks/games/track-event",
            async (HttpRequest r) =>
            {
                if (!RewardAuth.Games(r, server))
                    return Results.Unauthorized();
                var body = await RewardAuth.Body(r);
                var ev = Read<GameEvent>(body);
                if (ev is null || ev.PackageId.Length == 0 || ev.PayloadCase == GameEvent.PayloadOneofCase.None)
                    return Results.BadRequest();
                state.AddEvent(ev.PayloadCase.ToString(), body!);
                return RewardAuth.Json("{}");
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
