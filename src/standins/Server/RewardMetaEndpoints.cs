/*
 * Serves the configuration, user and web-app calls, with replies built from the reward state, the
 * query or fixed values. Map first copies parameters from the server settings into the state, then
 * registers each path through a local Get or Post helper that holds the shared checks. GET replies
 * are objects written as JSON, while POST bodies are only checked against a private body class and
 * acknowledged with "ok".
 */
using System.Text.Json;
using Emberhoop.Standins.Reward;

namespace Emberhoop.Standins.Server;

/// <summary>The meta configuration and web-app endpoints of the games API.</summary>
public sealed class RewardMetaEndpoints : IEndpointModule
{
    public void Map(ServerRoutes routes, LocalServer server)
    {
        var state = RewardStates.For(server);
        // The setting only fills booster parameters that are still empty, so a value already in
        // the state wins. The celebration setting below has no such check and replaces what is
        // there.
        if (state.BoosterParameters.Length == 0 && server.Settings.Values.TryGetValue("boosterParameters", out var b))
            state.BoosterParameters = b;
        if (server.Settings.Values.TryGetValue("celebrationParameters", out var c))
            state.CelebrationParameters = c;

        // Credentials come first, so a call lacking both them and packageId gets 401, not 400. The
        // answer is typed as object, which makes the serializer use the anonymous type's own
        // members.
        void Get(string path, Func<ServerRequest, object> answer) =>
            routes.Get(
                "/api/" + path,
                (ServerRequest r) =>
                {
                    if (!RewardAuth.Games(r, server))
                        return ServerResponse.Unauthorized;
                    return r.Query("packageId").Length == 0
                        ? ServerResponse.BadRequest
                        : ServerResponse.Json(answer(r));
                }
            );
        // Falls back to the device's idfv: with no userId and idfv=abc the reply names abc, and
        // with neither it is empty.
        string User(ServerRequest r) => r.Query("userId") is { Length: > 0 } u ? u : r.Query("idfv");

        // The parameters are read inside the lambda, so a later change to the state shows in the
        // next reply.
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
                userId = RewardState.UserIdOf(r.Query("packageId"), r.Query("idfv")),
                market = "standin",
                platform = "android",
            }
        );
        Get(
            "webclient/user-status",
            _ => new { requiredDataFields = Array.Empty<string>(), verifications = Array.Empty<string>() }
        );
        // Registration must name the user in the query and carry an idfv in the body; the two
        // calls after it need packageId instead and take any body that fits their class.
        Post<RegisterBody>(server, "webclient/register-user", "userId", b => b.idfv is not null);
        Post<UserDataBody>(server, "webclient/user-data", "packageId", _ => true);
        Post<LocationBody>(server, "webclient/gps-location", "packageId", _ => true);

        void Post<T>(LocalServer s, string path, string required, Func<T, bool> valid) =>
            routes.Post(
                "/api/" + path,
                (ServerRequest r) =>
                {
                    if (!RewardAuth.Games(r, s))
                        return ServerResponse.Unauthorized;
                    if (r.Query(required).Length == 0)
                        return ServerResponse.BadRequest;
                    try
                    {
                        // A missing body becomes "", which is not valid JSON, so it ends in the
                        // catch as a 400. The JSON text null parses to a null object and is
                        // refused by the check below.
                        var body = JsonSerializer.Deserialize<T>(RewardAuth.Body(r) ?? "", Strict);
                        return body is not null && valid(body) ? ServerResponse.Text("ok") : ServerResponse.BadRequest;
                    }
                    catch (JsonException)
                    {
                        return ServerResponse.BadRequest;
                    }
                }
            );
    }

    /// <summary>
    /// A member the body class lacks raises JsonException and so a 400. Names are matched by exact
    /// letter case, so the properties below must keep their spelling: "IDFV" would count as
    /// unknown.
    /// </summary>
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

    /// <summary>
    /// Each member may be absent or null, so {} is accepted.
    /// </summary>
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
