/*
 * Checks the text of the remote config report by calling Build with game variables and fetched
 * pairs, no world needed.
 */
using ZorvikSDK.Cheats;

namespace Emberhoop.Game.Tests.Sdk.Cheats;

public class RemoteReportTests
{
    [Fact]
    public void Without_game_variables_or_fetched_values_the_two_headers_follow_each_other() =>
        Assert.Equal(
            "=== TembrixRemoteConfig ===\n=== Firebase Remote Config ===\n",
            RemoteConfigReportProvider.Build(null, null)
        );

    [Fact]
    public void Game_variables_keep_their_order_and_remote_keys_are_sorted()
    {
        var variables = new Dictionary<string, object?>
        {
            ["zeta"] = 3,
            ["alpha"] = true,
            ["rate"] = 0.5f,
            ["none"] = null,
        };
        // The keys sort by character code, so the capital in B_key puts it before a_key; the game
        // variables stay as they were added, and a null is written as nothing.
        var text = RemoteConfigReportProvider.Build(variables, [("b_key", "2"), ("B_key", "x"), ("a_key", "")]);
        Assert.Equal(
            "=== TembrixRemoteConfig ===\nzeta = 3\nalpha = True\nrate = 0.5\nnone = \n"
                + "=== Firebase Remote Config ===\nB_key = x\na_key = \nb_key = 2\n",
            text
        );
    }
}
