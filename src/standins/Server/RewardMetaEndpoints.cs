using System.Text.Json;
using Emberhoop.Standins.Reward;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Emberhoop.Standins.Server;

/// <summary>The meta configuration and web-app endpoints of the games API.</summary>
public sealed class RewardMetaEndpoints : IEndpointModule
{
    public void Map(WebApplication app, LocalServer server)
    {
        var state = RewardStates.For(server);
        if (state.BoosterParameters.Length == 0 && server.Settings.Values.TryGetValue("boosterParameters", out var b))
            state.BoosterParameters = b;
        if (server.Settings.Values.TryGetValue("celebrationParameters", out var c))
            state.CelebrationParameters = c;

        void Get(string path, Func<HttpRequest, object> answer) =>
            app.MapGet(
                "/api/" + path,
                (HttpRequest r) =>
                {
                    if (!RewardAuth.Games(r, server))
                        return Results.Unauthorized();
                    return RewardAuth.Q(r, "packageId").Length == 0 ? Results.BadRequest() : Results.Json(answer(r));
                }
            );
        string User(HttpRequest r) => RewardAuth.Q(r, "userId") is { Length: > 0 } u ? u : RewardAuth.Q(r, "idfv");

        Get(
            "android/coins-booster-configuration",
            r => new
            {
                userId = User(r),
                configurationId = "coins-booster",
                parameters = state.BoosterParameters,
            }
        );
        Get(
            "android/celebration-configuration",
            r => new
            {
                userId = User(r),
                configurationId = "celebration",
                parameters = state.CelebrationParameters,
            }
        );
        Get(
            "webclient/get-userid",
            r => new
            {
                userId = RewardState.UserIdOf(RewardAuth.Q(r, "packageId"), RewardAuth.Q(r, "idfv")),
                market = "standin",
                platform = "android",
            }
        );
        Get(
            "webclient/user-status",
            _ => new { requiredDataFields = Array.Empty<string>(), verifications = Array.Empty<string>() }
        );
        Post<RegisterBody>(server, "webclient/register-user", "userId", b => b.idfv is not null);
        Post<UserDataBody>(server, "webclient/user-data", "packageId", _ => true);
        Post<LocationBody>(server, "webclient/gps-location", "packageId", _ => true);

        void Post<T>(LocalServer s, string path, string required, Func<T, bool> valid) =>
            app.MapPost(
                "/api/" + path,
                async (HttpRequest r) =>
                {
                    if (!RewardAuth.Games(r, s))
                        return Results.Unauthorized();
                    if (RewardAuth.Q(r, required).Length == 0)
                        return Results.BadRequest();
                    try
                    {
                        var body = JsonSerializer.Deserialize<T>(await RewardAuth.Body(r) ?? "", Strict);
                        return body is not null && valid(body) ? Results.Text("ok") : Results.BadRequest();
                    }
                    catch (JsonException)
                    {
                        return Results.BadRequest();
                    }
                }
            );
    }

    private static readonly JsonSerializerOptions Strict = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    private sealed class RegisterBody
    {
        public string? idfv { get; init; }
        public string? firebaseDeviceToken { get; init; }
        public bool notificationEnabled { get; init; }
    }

    private sealed class UserDataBody
    {
        public string? firebaseDeviceToken { get; init; }
        public string? firebaseAppInstanceId { get; init; }
        public string? adjustId { get; init; }
        public bool? notificationEnabled { get; init; }
        public string? idfa { get; init; }
        public string? idfv { get; init; }
    }

    private sealed class LocationBody
    {
        public bool provided { get; init; }
        public bool mocked { get; init; }
        public string? location { get; init; }
    }
}
