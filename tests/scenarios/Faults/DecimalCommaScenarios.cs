/*
 * Plays and stores under one comma culture, then starts offline on the same data folder under
 * another and reads the values back. Under sets the culture around each Scenario.Run call and
 * restores it afterwards. The first scenario also searches query values, preferences and analytics
 * events for numbers written with a comma. The second depends on what the first left behind, so
 * their order is fixed.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Emberhoop.Engine;
using Korvel;
using QzKit.FirebaseServices;

namespace Emberhoop.Scenarios.Tests.Faults;

/// <summary>
/// A machine with a decimal comma: what is stored and sent stays in the invariant culture, and what one
/// culture stored reads back the same under another.
/// </summary>
public partial class DecimalCommaScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Faults.DecimalCommaScenarios";

    [Fact]
    public void Numbers_stored_under_one_decimal_comma_culture_read_back_under_another_and_go_out_invariant()
    {
        var data = GameSession.NewDataFolder();
        Under("de-DE", () => Scenario.Run(Type, nameof(PlayAndStore), data));
        Under("fr-FR", () => Scenario.Run(Type, nameof(ReadBackOffline), data));
    }

    private static void Under(string culture, Action run)
    {
        // The thread defaults are switched along with the current culture, since threads started
        // during the run take their culture from them. All four values are put back in the finally
        // block, so a failing run does not leak its culture into later tests.
        var (current, ui, threads, uiThreads) = (
            CultureInfo.CurrentCulture,
            CultureInfo.CurrentUICulture,
            CultureInfo.DefaultThreadCurrentCulture,
            CultureInfo.DefaultThreadCurrentUICulture
        );
        var c = CultureInfo.GetCultureInfo(culture);
        (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = (c, c);
        (CultureInfo.DefaultThreadCurrentCulture, CultureInfo.DefaultThreadCurrentUICulture) = (c, c);
        try
        {
            run();
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = (current, ui);
            (CultureInfo.DefaultThreadCurrentCulture, CultureInfo.DefaultThreadCurrentUICulture) = (threads, uiThreads);
        }
    }

    // A number written with a decimal comma, alone in its value.
    [GeneratedRegex(@"^-?\d+,\d+$")]
    private static partial Regex CommaNumber();

    internal static void PlayAndStore(string data)
    {
        // Proves that the culture reached the scenario; under a decimal point the searches below
        // would find nothing and prove nothing.
        Assert.Equal(",", CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator);
        // The point makes this value telling: parsed by German rules it is a group separator, and
        // "2.5" would become 25.
        var profile = WideProfile.Write(data, "none", p => p["remoteConfig"]!["score_submit_throttle_time"] = "2.5");
        var game = GameSession.Launch(data, profile, draws: true);
        var play = new BotPlay(game, seed: 1, dunkLimit: 3);
        Assert.True(play.Until(() => BotPlay.AtMenu, 60 * 30), "no menu: " + play.Screen);
        Assert.True(play.Until(() => BotPlay.Controller?.state == GameStates.LOSE, 60 * 120), "the run never ended");
        Assert.True(play.Until(() => BotPlay.AtMenu, 60 * 30), "the run never came back to the menu");
        // The result is ignored: this only gives open requests a limited number of frames to
        // finish.
        play.Until(() => game.Runtime.Http.InFlight == 0, 60 * 30);
        // The fallback is 1, so a value that never arrived cannot pass for 2.5.
        Assert.Equal(2.5f, new FirebaseRemoteCachedValue<float>("score_submit_throttle_time", 1f).Value);
        // Only query strings are examined. "/x?a=1%2C5&b=2" yields "1,5" and "2"; unescaping comes
        // last so that an encoded comma is seen, and a pair without "=" is kept whole.
        var sent = game
            .Standins.Server!.Requests.Snapshot()
            .SelectMany(r => r.Target.Split('?').Skip(1).SelectMany(q => q.Split('&')))
            .Select(pair => Uri.UnescapeDataString(pair[(pair.IndexOf('=') + 1)..]))
            .ToList();
        Assert.NotEmpty(sent);
        Assert.DoesNotContain(sent, v => CommaNumber().IsMatch(v));
        game.Quit();

        // A fresh store reads the file from disk after the quit, so the check covers what was
        // written and not what the game held in memory.
        var stored = new PreferenceStore(Path.Combine(data, PreferenceStore.FileName));
        stored.Load();
        Assert.DoesNotContain(stored.Keys, k => CommaNumber().IsMatch(stored.GetString(k)));
        var events = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        Assert.NotEmpty(events);
        // Each line is a JSON object of its own; a null parameter becomes an empty text, which the
        // pattern does not match.
        Assert.DoesNotContain(
            events.SelectMany(l => System.Text.Json.Nodes.JsonNode.Parse(l)!["parameters"]!.AsObject()),
            p => CommaNumber().IsMatch(p.Value?.ToString() ?? "")
        );
    }

    internal static void ReadBackOffline(string data)
    {
        Assert.Equal(",", CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator);
        var game = GameSession.Launch(data, "offline", draws: true);
        Assert.True(new BotPlay(game).Until(() => BotPlay.AtMenu, 60 * 30));
        // Offline nothing is fetched: the value is the one the other culture mirrored.
        Assert.Equal(2.5f, new FirebaseRemoteCachedValue<float>("score_submit_throttle_time", 1f).Value);
        // This launch has only reached the menu, so a score above zero comes from the run played
        // under the other culture.
        Assert.True(DataManager.Instance.GetInt("highScore", 0) > 0, "the high score was not read back");
        game.Quit();
    }
}
