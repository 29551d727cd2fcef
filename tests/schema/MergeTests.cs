/*
 * Pins how MergeFrom folds a source message into a target, for optional fields, nested messages
 * and lists. Each test fills a target, merges a second message into it and checks the target,
 * which is changed in place.
 */
using Google.Protobuf.WellKnownTypes;
using Tembrix.Gameapi;
using Tembrix.Gameapi.Events;
using Tembrix.Gameapi.Offers;

namespace Emberhoop.Schema.Tests;

public class MergeTests
{
    /// <summary>
    /// Null means unset. A set zero fills an unset target (null and 0 give 0) but does not replace
    /// a value (7 and 0 give 7); an unset source changes nothing.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 7)]
    [InlineData(7, 5, 5)]
    [InlineData(7, null, 7)]
    [InlineData(null, 0, 0)]
    [InlineData(null, null, null)]
    public void Merges_an_optional_count_unless_it_is_a_set_zero_over_a_value(int? target, int? source, int? merged)
    {
        var into = new GameWin { CyclesPerformed = target };
        into.MergeFrom(new GameWin { CyclesPerformed = source });

        Assert.Equal(merged, into.CyclesPerformed);
    }

    /// <summary>
    /// Empty text behaves here as zero does for counts: it fills an unset id but leaves "a-1"
    /// standing.
    /// </summary>
    [Theory]
    [InlineData("a-1", "", "a-1")]
    [InlineData("a-1", "a-2", "a-2")]
    [InlineData(null, "", "")]
    [InlineData("a-1", null, "a-1")]
    public void Merges_an_optional_id_unless_it_is_an_empty_text_over_a_value(
        string? target,
        string? source,
        string? merged
    )
    {
        var into = new UserIds { Idfa = target };
        into.MergeFrom(new UserIds { Idfa = source });

        Assert.Equal(merged, into.Idfa);
    }

    [Fact]
    public void Merges_nested_messages_into_the_target_and_appends_lists()
    {
        var offer = new UserOffer { ExpiresAt = new Timestamp { Seconds = 10 } };
        offer.MergeFrom(new UserOffer { ConsumedAt = new Timestamp { Seconds = 5 } });
        Assert.Equal(10, offer.ExpiresAt.Seconds);
        Assert.Equal(5, offer.ConsumedAt.Seconds);

        var drop = new TxEvent
        {
            CollectibleDrop = new CollectibleDrop { EventId = "ev-1", Text = "old" },
        };
        // The nested drops are merged field by field, not swapped: EventId survives, DropId is
        // added, and Text, set on both sides, takes the source's value.
        drop.MergeFrom(
            new TxEvent
            {
                CollectibleDrop = new CollectibleDrop { DropId = "d-1", Text = "new" },
            }
        );
        Assert.Equal(
            new CollectibleDrop
            {
                EventId = "ev-1",
                DropId = "d-1",
                Text = "new",
            },
            drop.CollectibleDrop
        );

        var loot = new LootCollected
        {
            Unit =
            {
                new ItemUnit { TypeId = "a" },
                new ItemUnit { TypeId = "b" },
            },
        };
        loot.MergeFrom(new LootCollected { Unit = { new ItemUnit { TypeId = "c" } } });
        Assert.Equal(["a", "b", "c"], loot.Unit.Select(u => u.TypeId));
    }
}
