/*
 * Fixes the exact text the reward client sends and how it reads answers, since a server compares
 * signed queries character by character. Requests are written by QueryWriter and combined into an
 * address by WebRequestHelper, which signs the query if a signer was given. Command ids,
 * timestamps, dictionary merges and answer records are checked on their own.
 */
using System.Security.Cryptography;
using System.Text;

namespace Emberhoop.Game.Tests.Reward;

/// <summary>What the reward client puts on the wire: queries, signatures, command paths, timestamps.</summary>
public class WireFormTests
{
    [Fact]
    public void A_score_query_keeps_declaration_order_escapes_values_and_leaves_out_missing_ones()
    {
        // is_boss is set before score here but follows it in the result, so the order comes from
        // the type and not from the initializer. The empty gaid is left out, while false is a real
        // value and is written as "False".
        var query = QueryWriter.Write(
            new ScoreRequest
            {
                game_id = "com.zorvik.emberhoop",
                gameVersion = "1.0",
                user_id = "a b&c/é",
                gaid = "",
                is_boss = false,
                score = 42,
                apiLevel = 2,
                timestamp = "1",
            }
        );
        Assert.Equal(
            "game_id=com.zorvik.emberhoop&gameVersion=1.0&user_id=a%20b%26c%2F%C3%A9&score=42&is_boss=False&apiLevel=2&timestamp=1",
            query
        );
    }

    [Fact]
    public void The_signer_gets_the_escaped_query_and_its_answer_follows_unescaped()
    {
        // Captures what the signer is given, to show that it signs the query after escaping and
        // without the signature itself.
        string? signed = null;
        var helper = new WebRequestHelper<StandardRequestPayload, EmptyResponse>(
            "http://h.example/api",
            "c"
        ).WithSignature(text => (signed = text) + "+/=", "signature");
        var url = helper.BuildRequest("webhooks/game-score", new StandardRequestPayload { packageId = "p q" });
        Assert.Equal("packageId=p%20q", signed);
        // The signer's "+/=" arrives unchanged, so whatever a signer returns goes into the address
        // verbatim.
        Assert.Equal("http://h.example/api/webhooks/game-score?packageId=p%20q&signature=packageId=p%20q+/=", url);
        // With no fields and no signer the question mark still stays at the end.
        var empty = new WebRequestHelper<EmptyRequest, EmptyResponse>("http://h.example/api", "");
        Assert.Equal("http://h.example/api/android/status/v2?", empty.BuildRequest("android/status/v2", new()));
    }

    /// <summary>
    /// The number counts attempts in total, including the first, so 0 and 1 both mean a single try.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    public void Retries_below_two_give_one_attempt(int asked, int attempts) =>
        Assert.Equal(attempts, new WebRequestHelper<EmptyRequest, EmptyResponse>("b", "").WithRetries(asked).Retries);

    /// <summary>
    /// Slashes are escaped so that an id cannot open a further path segment, and a percent sign
    /// becomes %25 so that "%2e%2e" cannot decode to "..". Escaping leaves plain dots alone, which
    /// is why "." and ".." have to be refused, as blank ids are.
    /// </summary>
    [Theory]
    [InlineData("abc-123", "commands/abc-123")]
    [InlineData("../x", "commands/..%2Fx")]
    [InlineData("a?b", "commands/a%3Fb")]
    [InlineData("a/b#c", "commands/a%2Fb%23c")]
    [InlineData("%2e%2e", "commands/%252e%252e")]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData(".", null)]
    [InlineData("..", null)]
    public void A_command_id_is_one_path_segment_and_dot_segments_are_refused(string id, string? path)
    {
        var made = CommandPath.TryMake(id, out var p);
        Assert.Equal(path is not null, made);
        if (path is not null)
            Assert.Equal(path, p);
    }

    [Fact]
    public void Timestamps_count_whole_utc_seconds_and_merges_keep_the_added_value()
    {
        // 1.9 seconds after the epoch counts as 1, so the fraction is cut, not rounded.
        Assert.Equal(1, ScoreSenderUtils.DatetimeToTimestamp(new DateTime(1970, 1, 1, 0, 0, 1, 900, DateTimeKind.Utc)));
        // DateTime equality ignores the Kind, so this fixes the clock value but not whether it is
        // marked as UTC.
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 5), ScoreSenderUtils.TimestampToDatetime(5));
        var d = new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" };
        // Add changes the first dictionary in place; "b" takes the added 3.
        ScoreSenderUtils.Add(d, new Dictionary<string, string> { ["b"] = "3", ["c"] = "4" });
        Assert.Equal(["a=1", "b=3", "c=4"], d.Select(kv => kv.Key + "=" + kv.Value));
    }

    [Fact]
    public void Answer_records_read_members_without_regard_to_case_and_an_empty_body_is_no_record()
    {
        // "Balance" fills balance and the unknown member is ignored. An empty body gives null, but
        // a body that is not JSON throws, so callers must handle both.
        Assert.Equal(7, RecordReader.Read<CommandScoreResult>("""{"Balance":7,"other":1}""")!.balance);
        Assert.Null(RecordReader.Read<MetaResponce>(""));
        Assert.ThrowsAny<Exception>(() => RecordReader.Read<MetaResponce>("<html>"));
    }
}
