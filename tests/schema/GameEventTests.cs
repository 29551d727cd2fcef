/*
 * Pins down how a game event carries one payload beside its envelope fields, and the exact JSON
 * text it is written as. Envelope builds a new filled event at each call, and Head is the same
 * content as JSON with its closing brace left off, so a test appends the payload it expects. The
 * remaining tests work on the message itself: setting, clearing, merging and cloning, where the
 * payload members share one slot and setting one displaces another.
 */
using Google.Protobuf.WellKnownTypes;
using Tembrix.Gameapi;
using Tembrix.Gameapi.Events;

namespace Emberhoop.Schema.Tests;

public class GameEventTests
{
    /// <summary>
    /// Must be kept in step with Envelope by hand. The package comes before the version although
    /// Envelope assigns them the other way round, since the message decides the order. The empty
    /// idfa appears because it was set, even to an empty text.
    /// </summary>
    private const string Head =
        "{ \"packageId\": \"com.zorvik.emberhoop\", \"gameVersion\": \"1.4.0\", "
        + "\"user\": { \"idfv\": \"v-1\", \"idfa\": \"\", \"userId\": \"u-1\" }, "
        + "\"sessionId\": \"s-9\", \"platform\": \"ANDROID\"";

    // As the client fills an envelope before the tracker sets the payload.
    private static GameEvent Envelope() =>
        new()
        {
            GameVersion = "1.4.0",
            PackageId = "com.zorvik.emberhoop",
            SessionId = "s-9",
            Platform = Platform.Android,
            User = new UserIds
            {
                Idfv = "v-1",
                Idfa = "",
                UserId = "u-1",
            },
        };

    /// <summary>
    /// Each row pairs an event with its whole JSON. Payloads without content are still written as {
    /// }, because that is how the reader learns which event it was. In the levelFail row the zero
    /// stars are written, while Difficulty.None is left out.
    /// </summary>
    public static TheoryData<GameEvent, string> Events =>
        new()
        {
            { Set(e => e.SessionStart = new SessionStart()), Head + """, "sessionStart": { } }""" },
            { Set(e => e.FirstLaunch = new FirstLaunch()), Head + """, "firstLaunch": { } }""" },
            { Set(e => e.FieldCleared = new FieldCleared()), Head + """, "fieldCleared": { } }""" },
            {
                Set(e => e.SessionEnd = new SessionEnd { Length = Duration.FromTimeSpan(TimeSpan.FromSeconds(95)) }),
                Head + """, "sessionEnd": { "length": "95s" } }"""
            },
            {
                Set(e =>
                    e.LevelFail = new LevelFail
                    {
                        Index = 4,
                        Score = 120,
                        Stars = 0,
                        Difficulty = Difficulty.None,
                    }
                ),
                Head + """, "levelFail": { "index": 4, "score": 120, "stars": 0 } }"""
            },
            {
                Set(e => e.CoinsBoosterSessionStart = new CoinsBoosterSessionStart { SessionId = "b-1" }),
                Head + """, "coinsBoosterSessionStart": { "sessionId": "b-1" } }"""
            },
            {
                Set(e =>
                    e.LootCollected = new LootCollected
                    {
                        Unit =
                        {
                            new ItemUnit { TypeId = "coin", Num = 2 },
                        },
                    }
                ),
                Head + """, "lootCollected": { "unit": [ { "typeId": "coin", "num": 2 } ] } }"""
            },
        };

    /// <summary>
    /// Starts from a new envelope for each row, so no two rows share a message that one of them
    /// could change.
    /// </summary>
    private static GameEvent Set(Action<GameEvent> payload)
    {
        var envelope = Envelope();
        payload(envelope);
        return envelope;
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void Writes_the_envelope_then_its_one_payload(GameEvent envelope, string expected)
    {
        Assert.Equal(expected, GameApiJson.Write(envelope));
    }

    [Fact]
    public void Leaves_out_unset_envelope_fields_but_writes_a_user_without_ids()
    {
        Assert.Equal("{ }", GameApiJson.Write(new GameEvent()));
        // A nested message counts as set once it is assigned, even with nothing in it, so the user
        // appears here but not in the line above.
        Assert.Equal("""{ "user": { } }""", GameApiJson.Write(new GameEvent { User = new UserIds() }));
    }

    [Fact]
    public void Keeps_only_the_payload_set_last()
    {
        var envelope = Envelope();
        envelope.SessionEnd = new SessionEnd { Length = new Duration { Seconds = 3 } };
        // Both payloads live in one slot, so this assignment drops the session end, which then
        // reads as null.
        envelope.LevelStart = new LevelStart { Index = 2 };

        Assert.Equal(GameEvent.PayloadOneofCase.LevelStart, envelope.PayloadCase);
        Assert.Null(envelope.SessionEnd);
        Assert.Equal(Head + """, "levelStart": { "index": 2 } }""", GameApiJson.Write(envelope));

        // Writing nothing to any member empties the slot, whichever member was set.
        envelope.SessionEnd = null;
        Assert.Equal(GameEvent.PayloadOneofCase.None, envelope.PayloadCase);
        Assert.Null(envelope.LevelStart);
        Assert.Equal(Head + " }", GameApiJson.Write(envelope));
    }

    [Fact]
    public void Clearing_the_payload_keeps_the_envelope_fields()
    {
        var envelope = Envelope();
        envelope.SessionStart = new SessionStart();

        envelope.ClearPayload();

        Assert.Equal(GameEvent.PayloadOneofCase.None, envelope.PayloadCase);
        // Comparing with a new envelope covers all its fields at once: clearing may empty the
        // payload slot and touch nothing else.
        Assert.Equal(Envelope(), envelope);
    }

    [Fact]
    public void Merging_another_payload_replaces_it_and_the_same_payload_merges_field_by_field()
    {
        // Used for both merges: into a target with another payload, and into one that already has
        // a levelFail.
        var source = new GameEvent
        {
            LevelFail = new LevelFail
            {
                Score = 0,
                Stars = 1,
                IsBoss = true,
            },
        };

        var other = Envelope();
        other.LevelStart = new LevelStart { Index = 5 };
        // The target held a levelStart, so its payload is replaced as a whole. It receives a copy
        // and not the source's own object, so later changes to one do not reach the other.
        other.MergeFrom(source);
        Assert.Equal(GameEvent.PayloadOneofCase.LevelFail, other.PayloadCase);
        Assert.Equal(source.LevelFail, other.LevelFail);
        Assert.NotSame(source.LevelFail, other.LevelFail);

        var same = Envelope();
        same.LevelFail = new LevelFail { Index = 3, Score = 7 };
        // Both sides hold a levelFail, so fields are combined: index 3 and score 7 stay from the
        // target, while stars 1 and the boss flag come from the source.
        same.MergeFrom(source);
        // A set zero score in the source does not overwrite a score the target has.
        Assert.Equal(
            new LevelFail
            {
                Index = 3,
                Score = 7,
                Stars = 1,
                IsBoss = true,
            },
            same.LevelFail
        );
        // The source has no user, and merging an unset field leaves the target's value alone.
        Assert.Equal(Envelope().User, same.User);
    }

    [Fact]
    public void A_clone_is_equal_and_independent()
    {
        var envelope = Envelope();
        envelope.LevelComplete = new LevelComplete { Index = 2, Score = 40 };

        var clone = envelope.Clone();
        Assert.Equal(envelope, clone);
        Assert.Equal(envelope.GetHashCode(), clone.GetHashCode());

        // One change goes into the payload and one into the user, because a shallow copy would
        // share both objects and the original would change with the clone.
        clone.LevelComplete.Score = 41;
        clone.User.Idfa = "a-2";
        Assert.Equal(40, envelope.LevelComplete.Score);
        Assert.Equal("", envelope.User.Idfa);
        Assert.NotEqual(envelope, clone);
    }

    [Fact]
    public void Refuses_a_missing_text_and_keeps_the_old_one()
    {
        var envelope = Envelope();

        // The setter throws before it assigns, so a failed assignment leaves the event usable with
        // its old id. Absence is expressed by not setting a text, never by null.
        Assert.Throws<ArgumentNullException>(() => envelope.SessionId = null!);
        Assert.Equal("s-9", envelope.SessionId);
    }
}
