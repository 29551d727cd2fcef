using System.Text.Json.Nodes;
using Emberhoop.Engine;
using Korvel;

namespace Emberhoop.Scenarios.Tests.Faults;

/// <summary>
/// Each file of the data folder cut short or filled with noise: the next launch starts and plays, sets the
/// damaged file aside instead of quietly resetting it, and keeps everything the other files hold.
/// </summary>
public class DamagedFileScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Faults.DamagedFileScenarios";

    // What a launch leaves in the data folder: the identities, the preferences (the remote values' mirror among
    // them), the encrypted store, the consent answers and this launch's events.
    private static readonly string[] Files =
    [
        "device.json",
        "preferences.json",
        "_Game_data/X2RpY3RJbnQ=",
        "consent.json",
        "analytics.jsonl",
    ];

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var file in Files)
        foreach (var damage in new[] { "cut short", "noise" })
            cases.Add(file, damage);
        return cases;
    }

    private static readonly Lazy<(string Folder, string Facts)> Played = new(() =>
    {
        var data = GameSession.NewDataFolder();
        var facts = (string)Scenario.Run(Type, nameof(FirstLaunch), data)!;
        return (data, facts);
    });

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_is_set_aside_and_the_rest_is_kept(string file, string damage)
    {
        var (played, facts) = Played.Value;
        var data = GameSession.NewDataFolder();
        foreach (var path in Directory.EnumerateFiles(played, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(data, Path.GetRelativePath(played, path));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(path, copy);
        }
        var target = Path.Combine(data, file);
        Assert.True(File.Exists(target), $"the first launch left no {file}");
        var bytes = File.ReadAllBytes(target);
        File.WriteAllBytes(
            target,
            damage == "cut short" ? bytes[..(bytes.Length / 2)] : Noise(bytes.Length, seed: file.Length)
        );
        var after = (string)Scenario.Run(Type, nameof(NextLaunch), data)!;

        // What the damaged file held may be gone; everything else is as the first launch left it.
        var lost = file switch
        {
            "device.json" => new[] { "device", "store" }, // the store is sealed with the device's identity
            "preferences.json" => ["preferences"],
            "_Game_data/X2RpY3RJbnQ=" => ["store"],
            "consent.json" => ["consent"],
            _ => [],
        };
        foreach (var (name, before, now) in Pairs(facts, after))
            if (!lost.Contains(name))
                Assert.True(before == now, $"{name} went from {before} to {now}");
        if (file != "analytics.jsonl")
            Assert.Single(Directory.GetFiles(Path.GetDirectoryName(target)!, Path.GetFileName(target) + ".damaged-*"));
    }

    private static byte[] Noise(int length, int seed)
    {
        var bytes = new byte[Math.Max(length, 64)];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    private static IEnumerable<(string Name, string Before, string Now)> Pairs(string before, string now)
    {
        var a = JsonNode.Parse(before)!.AsObject();
        var b = JsonNode.Parse(now)!.AsObject();
        return a.Select(kv => (kv.Key, kv.Value!.ToJsonString(), b[kv.Key]!.ToJsonString()));
    }

    /// <summary>A consent-law launch played to a high score; what it leaves behind.</summary>
    internal static string FirstLaunch(string data)
    {
        var game = GameSession.Launch(data, "gdpr", draws: true);
        var play = new BotPlay(game, seed: 1, dunkLimit: 3);
        Assert.True(play.Until(() => BotPlay.AtMenu, 60 * 30), "no menu: " + play.Screen);
        Assert.True(play.Until(() => BotPlay.Controller?.state == GameStates.LOSE, 60 * 120), "the run never ended");
        Assert.True(play.Until(() => BotPlay.AtMenu, 60 * 30), "the run never came back to the menu");
        Assert.True(DataManager.Instance.GetInt("highScore", 0) > 0, "no high score to keep");
        game.Quit();
        var prefs = new PreferenceStore(Path.Combine(data, PreferenceStore.FileName));
        prefs.Load();
        // The sheet was answered here: the next launch should not ask again.
        return Facts(data, prefs, consentAsked: false);
    }

    /// <summary>
    /// The launch after the damage: what it reads at start, before play can change it; then it reaches the
    /// menu and plays a dunk.
    /// </summary>
    internal static string NextLaunch(string data)
    {
        var game = GameSession.LaunchUnbooted(data, "gdpr", draws: true);
        game.Runtime.MakeCurrent();
        game.Runtime.Prefs.Load();
        var prefs = Dump(game.Runtime.Prefs);
        var store = DataManager.Instance.GetInt("highScore", 0);
        game.Runtime.Boot(0);
        var asked = false;
        var play = new BotPlay(game, seed: 1, dunkLimit: 1);
        Assert.True(
            play.Until(
                () =>
                {
                    asked |= game.Standins.Consent.Sheet is not null;
                    return BotPlay.AtMenu;
                },
                60 * 30
            ),
            "no menu: " + play.Screen
        );
        Assert.True(play.Until(() => play.Bot.Dunks > 0, 60 * 60), "the bot scored no dunk; " + play.Screen);
        Assert.Equal(0, Log.ExceptionCount);
        game.Quit();
        return Facts(data, prefs, store, asked);
    }

    private static string Facts(string data, PreferenceStore prefs, bool consentAsked) =>
        Facts(data, Dump(prefs), DataManager.Instance.GetInt("highScore", 0), consentAsked);

    private static string Facts(string data, string prefs, int store, bool consentAsked) =>
        new JsonObject
        {
            ["device"] = (string)JsonNode.Parse(File.ReadAllText(Path.Combine(data, "device.json")))!["deviceId"]!,
            ["store"] = store,
            ["preferences"] = prefs,
            ["consent"] = consentAsked ? "asked" : "kept",
        }.ToJsonString();

    private static string Dump(PreferenceStore prefs) =>
        string.Join("; ", prefs.Keys.Order(StringComparer.Ordinal).Select(k => k + "=" + prefs.GetString(k)));
}
