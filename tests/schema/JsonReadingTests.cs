/*
 * Checks what the shared JSON reader makes of server answers, and which ones it refuses. Expected
 * messages are built in code and compared by value with what was read, first for a full answer and
 * then for a table of small ones, each about one rule. Separate tests cover the free-form game
 * variables, malformed answers, two payloads in one event, and a message that is written and read
 * back. The line they draw is that unknown names are skipped, while a known member with an unfit
 * value makes the whole read fail.
 */
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Tembrix.Gameapi.Collectibles;
using Tembrix.Gameapi.Events;
using Tembrix.Gameapi.Offers;
using Tembrix.Gameapi.Status;

namespace Emberhoop.Schema.Tests;

public class JsonReadingTests
{
    [Fact]
    public void Reads_a_full_status_answer()
    {
        // The coin balance and the end timestamp are 64-bit numbers and come as quoted text, the
        // usual protobuf JSON form; the polling period is a bare number. The table below covers
        // the same 64-bit fields unquoted.
        const string answer = """
            {
              "userId": "u-42",
              "examinationRequired": true,
              "lft": "lft-7",
              "adVariant": "B",
              "inGameBalanceNotificationsEnabled": true,
              "progressTracking": { "limit": 5000 },
              "gameVariables": { "hoopSpeed": 1.5 },
              "isHt": true,
              "accountBalance": { "coinsBalance": "1500", "isCashoutEnabled": true, "nextCashout": "2025-03-01T12:00:00.250+01:00" },
              "collectibleDropConfig": { "eventId": "ev-1", "endTimestamp": "1767225600" },
              "txTrackedConfig": { "pollingPeriodInSec": 30 }
            }
            """;

        // The date must be marked as UTC, since Timestamp.FromDateTime throws for any other kind.
        var expected = new GameStatusResponse
        {
            UserId = "u-42",
            ExaminationRequired = true,
            Lft = "lft-7",
            AdVariant = "B",
            InGameBalanceNotificationsEnabled = true,
            ProgressTracking = new ChallengeProgressTracking { Limit = 5000 },
            GameVariables = new Struct { Fields = { ["hoopSpeed"] = Value.ForNumber(1.5) } },
            IsHt = true,
            AccountBalance = new AccountBalance
            {
                CoinsBalance = 1500,
                IsCashoutEnabled = true,
                // The offset is folded into UTC.
                NextCashout = Timestamp.FromDateTime(new DateTime(2025, 3, 1, 11, 0, 0, 250, DateTimeKind.Utc)),
            },
            CollectibleDropConfig = new CollectibleDropConfig { EventId = "ev-1", EndTimestamp = 1_767_225_600 },
            TxTrackedConfig = new TxTrackedEventsConfig { PollingPeriodInSec = 30 },
        };
        Assert.Equal(expected, GameApiJson.Read<GameStatusResponse>(answer));
    }

    /// <summary>
    /// The first text only names the row in a failure, and the expected message also decides which
    /// type is read. Note the difference between {} and null: an empty object creates the nested
    /// message, while null leaves it unset. So a null nextCashout inside accountBalance still
    /// yields an empty AccountBalance, but a null progressTracking yields none.
    /// </summary>
    public static TheoryData<string, string, IMessage> Answers =>
        new()
        {
            { "empty answer", "{}", new GameStatusResponse() },
            {
                "empty progress tracking has no limit",
                """{ "progressTracking": {} }""",
                new GameStatusResponse { ProgressTracking = new ChallengeProgressTracking() }
            },
            {
                "a zero limit is kept",
                """{ "progressTracking": { "limit": 0 } }""",
                new GameStatusResponse { ProgressTracking = new ChallengeProgressTracking { Limit = 0 } }
            },
            {
                "int64 from a bare number",
                """{ "accountBalance": { "coinsBalance": 1500 }, "collectibleDropConfig": { "endTimestamp": 1767225600 } }""",
                new GameStatusResponse
                {
                    AccountBalance = new AccountBalance { CoinsBalance = 1500 },
                    CollectibleDropConfig = new CollectibleDropConfig { EndTimestamp = 1_767_225_600 },
                }
            },
            {
                "schema names fill the same fields",
                """{ "user_id": "u-1", "is_ht": true, "tx_tracked_config": { "polling_period_in_sec": 5 } }""",
                new GameStatusResponse
                {
                    UserId = "u-1",
                    IsHt = true,
                    TxTrackedConfig = new TxTrackedEventsConfig { PollingPeriodInSec = 5 },
                }
            },
            {
                "null leaves the default",
                """{ "userId": null, "isHt": null, "progressTracking": null, "gameVariables": null, "accountBalance": { "nextCashout": null } }""",
                new GameStatusResponse { AccountBalance = new AccountBalance() }
            },
            {
                "unknown members skipped at any depth",
                """
                    {
                      "newFlag": { "deep": [1, { "x": null }, [true]] },
                      "userId": "u-1",
                      "accountBalance": { "currency": "EUR", "coinsBalance": 2 },
                      "progressTracking": { "limit": 3, "window": "7d" },
                      "trailer": []
                    }
                    """,
                new GameStatusResponse
                {
                    UserId = "u-1",
                    AccountBalance = new AccountBalance { CoinsBalance = 2 },
                    ProgressTracking = new ChallengeProgressTracking { Limit = 3 },
                }
            },
            {
                "an unknown enum name is skipped like an unknown member",
                """{ "offerId": 4, "offerAction": "POSTPONE" }""",
                new UpdateUserOfferStateRequest { OfferId = 4 }
            },
            { "claim answer without members", "{}", new CollectibleDropClaimResponse() },
            {
                "claim answer",
                """{ "dropId": "drop-1", "imageUrl": "https://cdn.example/drop-1.png", "text": "A spark!" }""",
                new CollectibleDropClaimResponse
                {
                    DropId = "drop-1",
                    ImageUrl = "https://cdn.example/drop-1.png",
                    Text = "A spark!",
                }
            },
            { "offers answer without offers", "{ }", new GetUserOffersResponse() },
        };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Reads_an_answer(string situation, string json, IMessage expected)
    {
        // The type comes from the expected message's descriptor, which lets one table hold answers
        // of several message types.
        var read = GameApiJson.Read(json, expected.Descriptor);

        // Compared with Equals inside Assert.True so that the failure can show the situation and
        // the message that was read.
        Assert.True(expected.Equals(read), $"{situation}: {read}");
    }

    [Fact]
    public void Keeps_every_game_variable_with_its_json_kind()
    {
        // Any member name is an entry here, including ones that look like schema fields.
        const string answer = """
            { "gameVariables": { "flag": true, "count": 2, "ratio": 2.5, "skin": "ember", "gone": null, "levels": [1, "two"], "userId": "x" } }
            """;

        var fields = GameApiJson.Read<GameStatusResponse>(answer).GameVariables.Fields;

        // All seven names count, including "gone", whose value is null. In a schema field null
        // means unset, but here it is a value of its own and must not vanish from the map.
        Assert.Equal(7, fields.Count);
        Assert.True(fields["flag"].BoolValue);
        // There is a single kind for numbers, so 2 and 2.5 are both read through NumberValue and
        // nothing tells a whole number apart.
        Assert.Equal(2, fields["count"].NumberValue);
        Assert.Equal(2.5, fields["ratio"].NumberValue);
        Assert.Equal("ember", fields["skin"].StringValue);
        Assert.Equal(Value.KindOneofCase.NullValue, fields["gone"].KindCase);
        // The elements of a list keep their own kinds, so a number and a text may stand side by
        // side.
        Assert.Equal([Value.ForNumber(1), Value.ForString("two")], fields["levels"].ListValue.Values);
        Assert.Equal("x", fields["userId"].StringValue);
    }

    /// <summary>
    /// The rows cover broken JSON, a root that is no object, and known members with unfit values.
    /// Quoted digits are accepted for numbers, but a quoted "true" is refused for a flag. The
    /// period 3000000000 fails because it exceeds the 32-bit limit of 2147483647, and a time must
    /// be a date text, so bare seconds are refused.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "userId": "u" """)]
    [InlineData("[]")]
    [InlineData("""{ "userId": 5 }""")]
    [InlineData("""{ "isHt": "yes" }""")]
    [InlineData("""{ "isHt": "true" }""")]
    [InlineData("""{ "txTrackedConfig": { "pollingPeriodInSec": 2.5 } }""")]
    [InlineData("""{ "txTrackedConfig": { "pollingPeriodInSec": 3000000000 } }""")]
    [InlineData("""{ "collectibleDropConfig": { "endTimestamp": 1.5 } }""")]
    [InlineData("""{ "collectibleDropConfig": { "endTimestamp": "soon" } }""")]
    [InlineData("""{ "accountBalance": { "nextCashout": "yesterday" } }""")]
    [InlineData("""{ "accountBalance": { "nextCashout": 1767225600 } }""")]
    [InlineData("""{ "progressTracking": 3 }""")]
    [InlineData("""{ "progressTracking": { "limit": "many" } }""")]
    public void Fails_on_a_malformed_status_answer(string answer)
    {
        // ThrowsAny accepts subclasses, which is needed because the parser reports broken JSON and
        // unfit values with different exceptions, both derived from IOException.
        Assert.ThrowsAny<IOException>(() => GameApiJson.Read<GameStatusResponse>(answer));
    }

    [Fact]
    public void Fails_on_two_members_of_one_oneof()
    {
        // In code the payload set last wins, but in JSON a second one is an error, even when both
        // are empty objects.
        Assert.ThrowsAny<IOException>(() =>
            GameApiJson.Read<GameEvent>("""{ "sessionStart": {}, "firstLaunch": {} }""")
        );
    }

    [Fact]
    public void Reads_back_what_it_writes()
    {
        var offers = new GetUserOffersResponse
        {
            UserOffers =
            {
                new UserOffer
                {
                    // The 1000 nanoseconds check that a fraction of a microsecond's size survives
                    // the text form. The second offer's empty Timestamp is the start of 1970,
                    // which must come back as a set time and not as a missing one.
                    Id = 1,
                    Type = OfferType.RewardedVideo,
                    CoinsToEarn = 50,
                    ExpiresAt = new Timestamp { Seconds = 1_767_225_600, Nanos = 1_000 },
                },
                new UserOffer { Id = 2, DismissedAt = new Timestamp() },
            },
        };

        Assert.Equal(offers, GameApiJson.Read<GetUserOffersResponse>(GameApiJson.Write(offers)));
    }
}
