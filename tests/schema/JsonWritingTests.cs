/*
 * Checks the exact JSON text that GameApiJson.Write gives for game API messages, spaces included.
 * One theory compares whole bodies from a table, two build a message around a seconds and nanos
 * pair to cover durations and timestamps, and the last checks that times outside the allowed range
 * are refused. A change in key order, casing, spacing or in which fields are left out shows up
 * here as a failed row.
 */
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Tembrix.Gameapi;
using Tembrix.Gameapi.Collectibles;
using Tembrix.Gameapi.Events;
using Tembrix.Gameapi.Offers;
using Tembrix.Gameapi.Status;

namespace Emberhoop.Schema.Tests;

/// <summary>
/// The expected texts are raw string literals, so a backslash in them is a real character of the
/// output: the text escapes row expects a backslash and an n where the message holds one line
/// break.
/// </summary>
public class JsonWritingTests
{
    /// <summary>
    /// Keys follow the message's own field order, not the initializer's: setting UserId, Idfa, Idfv
    /// still gives idfv, idfa, userId. Plain fields at their default are left out, so
    /// OfferAction.Dismiss gives no key. Fields that track presence are written once set, even to
    /// zero or empty text: LevelComplete with Score = 0 gives "score": 0, while its Index of 0
    /// gives nothing. A set nested message is written even when empty, but an empty list is not. An
    /// enum number without a name is written as the bare number.
    /// </summary>
    public static TheoryData<string, IMessage, string> Bodies =>
        new()
        {
            { "no ids", new UserIds(), "{ }" },
            {
                "an empty advertising id is still sent",
                new UserIds { Idfa = "" },
                """{ "idfa": "" }"""
            },
            {
                "ids in field order",
                new UserIds
                {
                    UserId = "u-1",
                    Idfa = "a-1",
                    Idfv = "v-1",
                },
                """{ "idfv": "v-1", "idfa": "a-1", "userId": "u-1" }"""
            },
            {
                "first launch before the platform gave a user id",
                new FirstLaunchRequest
                {
                    PackageId = "com.zorvik.emberhoop",
                    GameVersion = "1.4.0",
                    User = new UserIds { Idfv = "v-1", Idfa = "" },
                },
                """{ "packageId": "com.zorvik.emberhoop", "gameVersion": "1.4.0", "user": { "idfv": "v-1", "idfa": "" } }"""
            },
            {
                "status request ends with the platform name",
                new GameStatusRequest
                {
                    PackageId = "com.zorvik.emberhoop",
                    GameVersion = "1.4.0",
                    User = new UserIds { Idfv = "v-1", UserId = "u-1" },
                    Platform = Platform.Android,
                },
                """{ "packageId": "com.zorvik.emberhoop", "gameVersion": "1.4.0", "user": { "idfv": "v-1", "userId": "u-1" }, "platform": "ANDROID" }"""
            },
            {
                "unknown platform left out",
                new GameStatusRequest { PackageId = "p", Platform = Platform.Unknown },
                """{ "packageId": "p" }"""
            },
            {
                "enum number without a name",
                new GameStatusRequest { Platform = (Platform)7 },
                """{ "platform": 7 }"""
            },
            {
                "difficulty by name, false flag left out",
                new LevelStart
                {
                    Index = 3,
                    IsBoss = false,
                    Difficulty = Difficulty.Easy,
                },
                """{ "index": 3, "difficulty": "EASY" }"""
            },
            { "level start at its defaults", new LevelStart(), "{ }" },
            {
                "int64 as a quoted number",
                new AccountBalance { CoinsBalance = 5 },
                """{ "coinsBalance": "5" }"""
            },
            {
                "int32 as a bare number",
                new TxTrackedEventsConfig { PollingPeriodInSec = 5 },
                """{ "pollingPeriodInSec": 5 }"""
            },
            {
                "level fail as the game sends it",
                new LevelFail
                {
                    Index = 4,
                    Score = 120,
                    Stars = 0,
                },
                """{ "index": 4, "score": 120, "stars": 0 }"""
            },
            {
                "set zero scores are sent, a zero index is not",
                new LevelComplete { Score = 0, Stars = 0 },
                """{ "score": 0, "stars": 0 }"""
            },
            {
                "unset score and stars left out",
                new LevelComplete { Index = 2 },
                """{ "index": 2 }"""
            },
            {
                "a zero limit is a limit",
                new ChallengeProgressTracking { Limit = 0 },
                """{ "limit": 0 }"""
            },
            {
                "only a set zero hint count",
                new GameWin { HintsUsed = 0 },
                """{ "hintsUsed": 0 }"""
            },
            {
                "empty nested message still written",
                new TxEvent { CollectibleDrop = new CollectibleDrop() },
                """{ "collectibleDrop": { } }"""
            },
            {
                "list in order",
                new LootCollected
                {
                    Unit =
                    {
                        new ItemUnit { TypeId = "coin", Num = 3 },
                        new ItemUnit { TypeId = "gem", Num = 1 },
                    },
                },
                """{ "unit": [ { "typeId": "coin", "num": 3 }, { "typeId": "gem", "num": 1 } ] }"""
            },
            { "empty list left out", new LootCollected(), "{ }" },
            {
                "consuming an offer names the action",
                new UpdateUserOfferStateRequest { OfferId = 9, OfferAction = OfferAction.Consume },
                """{ "offerId": 9, "offerAction": "CONSUME" }"""
            },
            {
                "dismissing is the default action",
                new UpdateUserOfferStateRequest { OfferId = 9, OfferAction = OfferAction.Dismiss },
                """{ "offerId": 9 }"""
            },
            {
                "an offer request's user id is the whole id set",
                new GetOffersRequest { UserId = new UserIds { UserId = "u-1" } },
                """{ "userId": { "userId": "u-1" } }"""
            },
            {
                "long names in lower camel case",
                new GameStatusResponse
                {
                    InGameBalanceNotificationsEnabled = true,
                    TxTrackedConfig = new TxTrackedEventsConfig { PollingPeriodInSec = 30 },
                },
                """{ "inGameBalanceNotificationsEnabled": true, "txTrackedConfig": { "pollingPeriodInSec": 30 } }"""
            },
            {
                "claim with drop before event and platform last",
                new CollectibleDropClaimRequest
                {
                    Platform = Platform.Android,
                    EventId = "ev-1",
                    DropId = "drop-1",
                    User = new UserIds(),
                },
                """{ "user": { }, "dropId": "drop-1", "eventId": "ev-1", "platform": "ANDROID" }"""
            },
            {
                "text escapes",
                new CollectibleDropClaimResponse { Text = "say \"hi\"\\\n\u0001" },
                """{ "text": "say \"hi\"\\\n\u0001" }"""
            },
            {
                "game variables by their kinds",
                new GameStatusResponse
                {
                    GameVariables = new Struct
                    {
                        Fields =
                        {
                            ["on"] = Value.ForBool(true),
                            ["speed"] = Value.ForNumber(2.5),
                            ["skin"] = Value.ForString("ember"),
                            ["none"] = Value.ForNull(),
                            ["list"] = Value.ForList(Value.ForNumber(1), Value.ForString("x")),
                        },
                    },
                },
                """{ "gameVariables": { "on": true, "speed": 2.5, "skin": "ember", "none": null, "list": [ 1, "x" ] } }"""
            },
        };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Writes_the_exact_body(string situation, IMessage message, string expected)
    {
        // Assert.True takes a message of its own, which names the failing row and shows the real
        // text. The comparison is ordinal, so a single changed space fails it. The message text is
        // built on passing rows too, so Write runs twice per row.
        Assert.True(GameApiJson.Write(message) == expected, $"{situation}: {GameApiJson.Write(message)}");
        // ToString is the same text, so logged messages show what goes over the wire.
        Assert.Equal(expected, message.ToString());
    }

    /// <summary>
    /// The fraction takes three, six or nine digits, the fewest that hold the nanos: 500_000_000
    /// gives .500, 1_000 gives .000001 and 1 gives .000000001. Zero nanos give no fraction. The
    /// minus is written once, in front; with 0 seconds and -500_000_000 nanos only the nanos carry
    /// it, so the sign cannot be taken from the seconds alone.
    /// </summary>
    [Theory]
    [InlineData(95L, 0, "95s")]
    [InlineData(1L, 500_000_000, "1.500s")]
    [InlineData(0L, 0, "0s")]
    [InlineData(0L, -500_000_000, "-0.500s")]
    [InlineData(-2L, -1_000, "-2.000001s")]
    [InlineData(3L, 1, "3.000000001s")]
    public void Writes_durations_as_seconds_text(long seconds, int nanos, string expected)
    {
        // Length is a message field, so setting it is enough for it to be written: 0 seconds and 0
        // nanos expect "0s", not a missing key.
        var end = new SessionEnd
        {
            Length = new Duration { Seconds = seconds, Nanos = nanos },
        };

        Assert.Equal($$"""{ "length": "{{expected}}" }""", GameApiJson.Write(end));
    }

    /// <summary>
    /// Five million nanos are 5 ms and give .005, five thousand give .000005 and five give
    /// .000000005. The last two rows are the ends of the range: 253_402_300_799 is the last second
    /// of year 9999, still valid with 999_999_999 nanos, and -62_135_596_800 is the first second of
    /// year 1.
    /// </summary>
    [Theory]
    [InlineData(0L, 0, "1970-01-01T00:00:00Z")]
    [InlineData(1L, 0, "1970-01-01T00:00:01Z")]
    [InlineData(1L, 5_000_000, "1970-01-01T00:00:01.005Z")]
    [InlineData(1L, 5_000, "1970-01-01T00:00:01.000005Z")]
    [InlineData(1L, 5, "1970-01-01T00:00:01.000000005Z")]
    [InlineData(253_402_300_799L, 999_999_999, "9999-12-31T23:59:59.999999999Z")]
    [InlineData(-62_135_596_800L, 0, "0001-01-01T00:00:00Z")]
    public void Writes_timestamps_as_utc_text(long seconds, int nanos, string expected)
    {
        // A set time is written even at the epoch itself.
        var offer = new UserOffer
        {
            ExpiresAt = new Timestamp { Seconds = seconds, Nanos = nanos },
        };

        Assert.Equal($$"""{ "expiresAt": "{{expected}}" }""", GameApiJson.Write(offer));
    }

    /// <summary>
    /// The first two rows lie one second past year 9999 and one second before year 1. A timestamp's
    /// nanos may not be negative, and a duration's nanos may not have the opposite sign to its
    /// seconds, so 1 s with -1 ns is refused although 0 s with -500_000_000 ns is written. Nanos
    /// end at 999_999_999; a full 1_000_000_000 belongs in the seconds. The last row is one second
    /// over the duration limit of 315_576_000_000.
    /// </summary>
    public static TheoryData<IMessage> OutOfRangeTimes =>
        new()
        {
            new CoinsBoosterSessionStart { StartedAt = new Timestamp { Seconds = 253_402_300_800 } },
            new CoinsBoosterSessionFinish { FinishedAt = new Timestamp { Seconds = -62_135_596_801 } },
            new UserOffer
            {
                ConsumedAt = new Timestamp { Seconds = 1, Nanos = -1 },
            },
            new SessionEnd
            {
                Length = new Duration { Seconds = 1, Nanos = -1 },
            },
            new GameWin { TimeSpent = new Duration { Nanos = 1_000_000_000 } },
            new SessionEnd { Length = new Duration { Seconds = 315_576_000_001 } },
        };

    /// <summary>
    /// Each bad time sits in a field of an outer message, so the refusal has to come up through the
    /// nested write instead of leaving a partial body.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRangeTimes))]
    public void Refuses_to_write_times_outside_the_standard_range(IMessage message)
    {
        // Assert.Throws accepts this exact type only; even an exception derived from
        // InvalidOperationException would fail the test.
        Assert.Throws<InvalidOperationException>(() => GameApiJson.Write(message));
        // ToString falls back to a diagnostic form, so logging such a message never throws.
        Assert.StartsWith("{", message.ToString());
    }
}
