using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using QzKit.LiveRamp;
using QzKit.UnifiedId;
using QzKit.UserConsent;

namespace Emberhoop.Scenarios.Tests.Consent;

/// <summary>Records the identity calls and lets the scenario answer them.</summary>
internal sealed class FakeIdentityCalls : IIdentityCalls
{
    /// <summary>
    /// Entries stay in the list after they are answered, so an index keeps pointing at the same
    /// request for the whole scenario. Nothing is answered until the scenario invokes Ok or Fail,
    /// which lets it hold a request open for as many frames as it likes.
    /// </summary>
    public List<(string Call, Action<object?> Ok, Action<string> Fail)> Calls { get; } = [];

    /// <summary>
    /// Wraps the typed callback so that requests with different response types fit in one list. The
    /// cast runs when the scenario answers: null passes through, while a response of the wrong type
    /// throws InvalidCastException there.
    /// </summary>
    private void Add<T>(string call, Action<T?> ok, Action<string> fail)
        where T : class => Calls.Add((call, o => ok((T?)o), fail));

    public void CheckUnifiedIdStatus(Action<UnifiedIdStatusResponse?> ok, Action<string> fail) =>
        Add("uidStatus", ok, fail);

    public void UpdateUnifiedIdToken(Action<UnifiedIdTokenResponse?> ok, Action<string> fail) =>
        Add("uidToken", ok, fail);

    public void RefreshUnifiedIdToken(Action<UnifiedIdRefreshResponse?> ok, Action<string> fail) =>
        Add("uidRefresh", ok, fail);

    public void CheckLiveRampStatus(Action<LiveRampStatusResponse?> ok, Action<string> fail) =>
        Add("rampStatus", ok, fail);

    public void UpdateLiveRampHashedEmail(Action<LiveRampEmailHashResponse?> ok, Action<string> fail) =>
        Add("rampHash", ok, fail);

    /// <summary>
    /// Builds a new array on each read, in the order the requests were made and with answered ones
    /// included, so a value kept from earlier does not grow.
    /// </summary>
    public string[] Names => [.. Calls.Select(c => c.Call)];
}

public class IdentityScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Consent.IdentityScenarios";

    /// <summary>
    /// Returns a booted game whose consent requirements and user id are both ready. Consent itself
    /// is not requested here; scenarios that need it at a known moment call AskConsent themselves.
    /// </summary>
    private static (GameSession, FakeIdentityCalls) Launch(string data, string profileJson)
    {
        IdScenarios.WriteDevice(data, "ab12");
        var game = GameSession.LaunchUnbooted(data, GameSession.WriteProfile(data, profileJson));
        var calls = new FakeIdentityCalls();
        // The recorder has to be in place between creating the session and booting it, or a
        // request made during boot would miss it.
        IdentityCalls.Current = calls;
        game.Runtime.Boot();
        Assert.True(game.FramesUntil(() => ConsentRequirements.IsReady && UserIdController.GetIsReady(), 600));
        return (game, calls);
    }

    /// <summary>
    /// The round-trip format with the invariant culture gives the same text on any machine and
    /// keeps the UTC marker, for example 2026-01-01T00:00:00.0000000Z.
    /// </summary>
    private static string Stamp(DateTime t) => t.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// Both spans count from the same start: a life of 1 hour and a window of 1 day give an expiry
    /// at 01:00 on 1 January and a refresh limit at 00:00 on 2 January.
    /// </summary>
    private static UnifiedIdTokenResponse Token(string token, TimeSpan life, TimeSpan window)
    {
        var from = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        return new()
        {
            advertisingToken = token,
            refreshFrom = Stamp(from),
            identityExpires = Stamp(from + life),
            refreshExpires = Stamp(from + window),
        };
    }

    [Fact]
    public void A_unified_id_token_is_handed_out_then_refreshed_in_its_window_and_fetched_anew_after_it() =>
        Scenario.Run(Type, nameof(UnifiedIdLifecycle), GameSession.NewDataFolder());

    internal static void UnifiedIdLifecycle(string data)
    {
        var (game, calls) = Launch(data, """{ "remoteConfig": { "unified_id_enabled": "true" } }""");
        // The services initializer asks for consent as soon as the region is known; the calls follow it.
        Assert.True(game.FramesUntil(() => calls.Calls.Count > 0, 120));
        // The token request must follow inside this callback, since no frame runs before the next
        // assertion.
        calls.Calls[0].Ok(new UnifiedIdStatusResponse { shouldUseUnifiedId = true });
        Assert.Equal(["uidStatus", "uidToken"], calls.Names);
        // One hour of life inside a one-day window means that a skip of 61 minutes leaves the
        // token expired but still refreshable.
        calls.Calls[1].Ok(Token("tok-1", TimeSpan.FromHours(1), TimeSpan.FromDays(1)));
        // This list is read again after the refresh, where partners[3] is expected, so it has to
        // be the live list and not a copy.
        var partners = game.Standins.IdentityPartners.Calls;
        Assert.Equal(
            [
                ("mediation", "extra", "uid2_token", "tok-1"),
                ("network", "extendedId", UnifiedIdController.SOURCE_DOMAIN, "tok-1"),
                ("audio", "extendedId", UnifiedIdController.SOURCE_DOMAIN, "tok-1"),
            ],
            partners
        );

        // With a token that is still valid, 400 frames of checks must add no third request.
        game.Frames(400);
        Assert.Equal(2, calls.Calls.Count);
        // An hour on, the token has expired inside its refresh window; a second check while the refresh
        // is out sends nothing more.
        game.Clock.Skip(TimeSpan.FromMinutes(61));
        game.Frames(700);
        Assert.Equal(["uidStatus", "uidToken", "uidRefresh"], calls.Names);
        // Counted from refreshFrom, this token lives 60 minutes but can be refreshed for 30, so
        // the next skip of 61 minutes passes both limits and a refresh is no longer possible.
        calls
            .Calls[2]
            .Ok(
                new UnifiedIdRefreshResponse
                {
                    advertisingToken = "tok-2",
                    refreshFrom = Stamp(DateTime.UnixEpoch),
                    identityExpires = Stamp(DateTime.UnixEpoch.AddHours(1)),
                    refreshExpires = Stamp(DateTime.UnixEpoch.AddMinutes(30)),
                }
            );
        // Index 3 is the first hand-out after the three made for tok-1, so the refreshed token
        // goes to mediation first again.
        Assert.Equal(("mediation", "extra", "uid2_token", "tok-2"), partners[3]);

        // This one's window closes before it expires: the next renewal is a new token.
        game.Clock.Skip(TimeSpan.FromMinutes(61));
        game.Frames(400);
        Assert.Equal("uidToken", calls.Names[^1]);
        // Exercises the failure callback with a request still open; nothing is asserted
        // afterwards, so the check is that it does not throw.
        calls.Calls[^1].Fail("offline");
        game.Quit();
    }

    [Fact]
    public void With_the_unified_id_switch_off_no_request_is_sent() =>
        Scenario.Run(Type, nameof(UnifiedIdOff), GameSession.NewDataFolder());

    /// <summary>
    /// The empty profile sets no identity switch. Consent is requested explicitly, so the silence
    /// cannot be put down to consent never having been asked for. The list must stay empty for
    /// LiveRamp too.
    /// </summary>
    internal static void UnifiedIdOff(string data)
    {
        var (game, calls) = Launch(data, "{}");
        UserConsentController.AskConsent();
        game.Frames(120);
        Assert.Empty(calls.Calls);
        game.Quit();
    }

    /// <summary>
    /// The columns are consent, remote id, settings id, the id expected in use and an optional
    /// envelope override. A blank remote id of three spaces falls back to the settings id, a null
    /// expected id means that no request may go out, and the row ending in two spaces makes the SDK
    /// return a blank envelope.
    /// </summary>
    [Theory]
    [InlineData("none", "cfg-remote", null, "cfg-remote")]
    [InlineData("none", "   ", "cfg-settings", "cfg-settings")]
    [InlineData("none", "", "", null)]
    [InlineData("none", "cfg-remote", "", "cfg-remote", "  ")]
    [InlineData("gdpr-accept", "cfg-remote", null, "cfg-remote")]
    [InlineData("gdpr-refuse", "cfg-remote", null, null)]
    public void An_identity_envelope_is_made_once_switch_configuration_and_consent_allow(
        string consent,
        string remoteConfigId,
        string? settingsConfigId,
        string? usedConfigId,
        string? envelope = null
    ) =>
        Scenario.Run(
            Type,
            nameof(Envelope),
            GameSession.NewDataFolder(),
            consent,
            remoteConfigId,
            settingsConfigId ?? "",
            usedConfigId ?? "",
            envelope ?? ""
        );

    /// <summary>
    /// The test turns nulls into empty strings before passing them on, so here an empty usedId
    /// means no request is expected and an empty envelope means no override.
    /// </summary>
    internal static void Envelope(
        string data,
        string consent,
        string remoteId,
        string settingsId,
        string usedId,
        string envelope
    )
    {
        // Both gdpr-accept and gdpr-refuse map to the gdpr region; the answer itself is chosen
        // later, on the sheet.
        var region = consent == "none" ? "none" : "gdpr";
        var (game, calls) = Launch(
            data,
            $$"""{ "region": "{{region}}", "remoteConfig": { "liveramp_enabled": "true", "liveramp_config_id": "{{remoteId}}" } }"""
        );
        // The settings id and the envelope override must be set before AskConsent, because consent
        // is what starts the requests that use them.
        LiveRampSettings.i.ConfigID = settingsId;
        // Tests the length and not for blank text, so the two-space value counts as an override.
        if (envelope.Length > 0)
            game.Standins.IdentitySdk.EnvelopeOverride = envelope;
        UserConsentController.AskConsent();
        // Only the gdpr region brings up a sheet to answer; without a region rule the flow goes on
        // unprompted.
        if (region == "gdpr")
        {
            Assert.True(game.FramesUntil(() => game.Standins.Consent.Sheet is not null, 60));
            var sheet = game.Standins.Consent.Sheet!;
            (consent == "gdpr-accept" ? sheet.AcceptAll : sheet.RefuseAll).OnClick.Invoke();
        }
        game.Frames(30);
        // Leaves early because Calls is empty here and indexing it below would throw.
        if (usedId.Length == 0)
        {
            Assert.Empty(calls.Calls);
            game.Quit();
            return;
        }
        Assert.Equal(["rampStatus"], calls.Names);
        // A positive status makes the hash request follow at once, which is why Calls[1] can be
        // answered without running a frame.
        calls.Calls[0].Ok(new LiveRampStatusResponse { shouldUseRampId = true });
        calls
            .Calls[1]
            .Ok(
                new LiveRampEmailHashResponse
                {
                    SHA256 = "a1",
                    SHA1 = "b2",
                    MD5 = "c3",
                }
            );
        var manager = Assert.Single(game.Standins.IdentitySdk.Managers);
        Assert.False(game.Standins.IdentitySdk.IsLoggingEnabled);
        Assert.Equal(usedId, manager.Configuration!.ConfigId);
        // The no-legislation consent is given only where it is known that no rule applies.
        Assert.Equal(region == "none" ? true : null, manager.HasConsentForNoLegislation);
        game.Frames(3);
        // The query is lazy and runs again at each assertion. Test mode and log level calls carry
        // no envelope and would break the comparison.
        var handed = game.Standins.IdentityPartners.Calls.Where(c => c.Call != "testMode" && c.Call != "logLevel");
        if (envelope.Length > 0)
        {
            // A blank envelope counts as none: no partner receives it and the controller reports
            // an empty string, not the two spaces.
            Assert.Empty(handed);
            Assert.Equal("", LiveRampController.instance.Envelope);
        }
        else
        {
            var sealedEnvelope = LiveRampController.instance.Envelope;
            Assert.StartsWith("Ae", sealedEnvelope);
            Assert.Equal(["mediation", "network", "bidding", "audio"], handed.Select(c => c.Sdk));
            Assert.All(handed, c => Assert.Equal(sealedEnvelope, c.Value));
        }
        game.Quit();
    }

    [Fact]
    public void The_game_api_answers_identity_calls_only_with_its_credentials() =>
        Scenario.Run(Type, nameof(ServerAnswers), GameSession.NewDataFolder());

    internal static void ServerAnswers(string data)
    {
        var game = GameSession.Launch(data);
        var server = game.Standins.Server!;
        using var http = new HttpClient { BaseAddress = server.BaseUrl };
        // This request also lacks packageId, yet the answer is 401 and not 400, so credentials are
        // checked before the query.
        Assert.Equal(HttpStatusCode.Unauthorized, http.GetAsync("/api/unifiedid/status").Result.StatusCode);
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue(
            "Basic",
            Convert.ToBase64String(
                Encoding.ASCII.GetBytes(server.Settings["txUser"] + ":" + server.Settings["txPassword"])
            )
        );
        // GetStringAsync throws on an error status, so this helper suits only requests expected to
        // succeed; refusals are read through GetAsync.
        JsonNode Get(string path) => JsonNode.Parse(http.GetStringAsync(path).Result)!;
        Assert.True((bool)Get("/api/unifiedid/status?packageId=p")["shouldUseUnifiedId"]!);
        Assert.True((bool)Get("/api/rampid/status?packageId=p")["shouldUseRampId"]!);
        var token = Get("/api/unifiedid/token?packageId=p&userId=ab12");
        // Takes the difference of the two stamps, so the result does not depend on the server's
        // current time.
        var life =
            DateTime.Parse(
                (string)token["identityExpires"]!,
                CultureInfo.InvariantCulture,
                DateTimeStyles.RoundtripKind
            )
            - DateTime.Parse((string)token["refreshFrom"]!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        Assert.Equal(TimeSpan.FromHours(1), life);
        // A SHA-256 digest has 32 bytes, which makes 64 characters in hexadecimal.
        Assert.Equal(64, ((string)Get("/api/rampid/emailHash?packageId=p&userId=ab12")["SHA256"]!).Length);
        // Here userId is missing while packageId is given; the last request below reverses that.
        Assert.Equal(HttpStatusCode.BadRequest, http.GetAsync("/api/rampid/emailHash?packageId=p").Result.StatusCode);
        // Each call carries the standard query, which names the game.
        Assert.Equal(HttpStatusCode.BadRequest, http.GetAsync("/api/unifiedid/status").Result.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, http.GetAsync("/api/rampid/emailHash?userId=ab12").Result.StatusCode);
        game.Quit();
    }
}
