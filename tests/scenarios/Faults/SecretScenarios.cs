/*
 * Runs two scenarios in launched games, both listening to Log.Written from before the launch.
 * PlayAndScan plays to a level-up and a game over, collects the secrets the launch used, quits,
 * and searches the log and the data folder for each of them in several spellings.
 * RemoteAddressRefused points a remote value at an outside host and waits for the refusal to be
 * logged, then sends one request straight through the transport. The secrets have to be gathered
 * while the game is running, the files read after it has quit.
 */
using System.Security.Cryptography;
using System.Text;
using Emberhoop.Desktop;
using Emberhoop.Engine;
using Emberhoop.Standins.Server;
using Korvel;

namespace Emberhoop.Scenarios.Tests.Faults;

/// <summary>
/// What must never leave memory: the API's credentials, the signing key of the handshake and the identity
/// tokens appear in no log line and no file of the data folder; and no request goes anywhere but this machine.
/// </summary>
public class SecretScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Faults.SecretScenarios";

    [Fact]
    public void No_credential_key_or_token_is_logged_or_stored_through_boot_a_level_up_and_a_game_over() =>
        Scenario.Run(Type, nameof(PlayAndScan), GameSession.NewDataFolder());

    internal static void PlayAndScan(string data)
    {
        var log = new List<string>();
        // Subscribed before the launch so that the lines of the boot are caught too. The lock
        // allows for lines written from other threads, as a List does not support concurrent adds.
        Log.Written += (_, line) =>
        {
            lock (log)
                log.Add(line);
        };
        var game = GameSession.Launch(data, WideProfile.Write(data, "gdpr"), draws: true);
        var play = new BotPlay(game, seed: 1);
        Assert.True(play.Until(() => BotPlay.AtMenu, 60 * 30), "no menu: " + play.Screen);
        // Up to 36,000 frames, more than other scenarios allow, because this bot plays without a
        // dunk limit of its own and has to reach level two.
        Assert.True(play.Until(() => BotPlay.Controller?.state == GameStates.LOSE, 60 * 600), "the run never ended");
        Assert.True(play.Bot.BestLevel >= 2, $"no level-up: level {play.Bot.BestLevel}");
        Assert.True(play.Until(() => BotPlay.AtMenu, 60 * 30), "the run never came back to the menu");
        play.Until(() => game.Runtime.Http.InFlight == 0, 60 * 30);
        // Taken before the quit, since the key and the partner calls are read from live objects.
        var secrets = Secrets(game);
        // Writes the preferences out, so the scan covers what the game would keep.
        Preferences.Save();
        game.Quit();

        var places = new List<(string Where, string Text)>();
        lock (log)
            places.AddRange(log.Select((line, i) => ($"log line {i}", line)));
        // Files are read whole and decoded as UTF-8; bytes that are not valid text become
        // replacement characters instead of throwing, so binary files can be searched as well.
        foreach (var file in Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories))
            places.Add((Path.GetRelativePath(data, file), Encoding.UTF8.GetString(File.ReadAllBytes(file))));
        // Guards the scan itself: if the folder were empty or the wrong one, the search would find
        // nothing and pass.
        Assert.Contains(places, p => p.Where == "preferences.json");
        foreach (var (name, secret) in secrets)
        foreach (var form in Forms(secret))
        foreach (var (where, text) in places)
            Assert.False(text.Contains(form, StringComparison.Ordinal), $"{name} found in {where}");
        // Nothing was sent anywhere else: the guard where requests leave never had to refuse one.
        Assert.DoesNotContain(log, l => l.Contains("was refused", StringComparison.Ordinal));
    }

    /// <summary>The secrets of this launch, each with a name for the failure message; none of them may be empty.</summary>
    private static List<(string Name, string Value)> Secrets(GameSession game)
    {
        var settings = ServerSettings.Load(GameLauncher.ContentRoot);
        var secrets = new List<(string, string)>();
        foreach (var (user, password) in new[] { ("kitUser", "kitPassword"), ("txUser", "txPassword") })
        {
            secrets.Add((password, settings[password]));
            // The pair is a secret of its own: Basic authentication sends the Base64 of
            // "user:password", which need not contain the Base64 of the password alone.
            secrets.Add((password + " with its user", settings[user] + ":" + settings[password]));
        }
        var encryption = NetworkStatsSender.instance.Encryption;
        // Without a completed handshake there would be no key in use to search for.
        Assert.True(encryption.IsKeySended, "the handshake never completed");
        var key = encryption.Key!;
        // The same key is listed in three encodings, PKCS#8, PKCS#1 and the bare private exponent,
        // because the Base64 text of one need not appear inside another.
        secrets.Add(("the signing key", Convert.ToBase64String(key.ExportPkcs8PrivateKey())));
        secrets.Add(("the signing key", Convert.ToBase64String(key.ExportRSAPrivateKey())));
        secrets.Add(("the signing key's exponent", Convert.ToBase64String(key.ExportParameters(true).D!)));
        // The pattern's "or" binds tighter than "||": a call counts if it is one of the two named,
        // or if its key is "uid2_token" whatever the call.
        var tokens = game
            .Standins.IdentityPartners.Calls.Where(c => c.Call is "extendedId" or "envelope" || c.Key == "uid2_token")
            .Select(c => c.Value)
            .Where(v => v.Length > 0)
            .Distinct()
            .ToList();
        // The list above may come out short without failing, so this check and the next make sure
        // that both kinds of token were really in play.
        Assert.True(
            game.Standins.IdentityPartners.Calls.Any(c => c.Call == "envelope" && c.Value.Length > 0),
            "no identity envelope was handed on"
        );
        Assert.True(
            game.Standins.IdentityPartners.Calls.Any(c => c.Key == "uid2_token" && c.Value.Length > 0),
            "no unified-id token was handed on"
        );
        secrets.AddRange(tokens.Select(t => ("an identity token", t)));
        // An empty text is contained in every other, so an empty secret would be reported as found
        // everywhere.
        Assert.All(secrets, s => Assert.NotEmpty(s.Item2));
        return secrets;
    }

    // As written, as Base64 of its text, and escaped for a query.
    private static IEnumerable<string> Forms(string secret) =>
        new[]
        {
            secret,
            Convert.ToBase64String(Encoding.UTF8.GetBytes(secret)),
            Uri.EscapeDataString(secret),
        }.Distinct();

    [Fact]
    public void A_remote_address_off_this_machine_is_refused_where_requests_leave() =>
        Scenario.Run(Type, nameof(RemoteAddressRefused), GameSession.NewDataFolder());

    internal static void RemoteAddressRefused(string data)
    {
        var refused = new List<string>();
        // Only refusals are kept, and under a lock because the condition further down reads the
        // list while the game may still be logging.
        Log.Written += (level, line) =>
        {
            if (line.Contains("was refused", StringComparison.Ordinal))
                lock (refused)
                    refused.Add(line);
        };
        // A remote value may name any host; 192.0.2.1 is a documentation address that would never answer.
        var profile = WideProfile.Write(
            data,
            "none",
            p => p["remoteConfig"]!["tx_api_base_url"] = "http://192.0.2.1/api"
        );
        var game = GameSession.Launch(data, profile, draws: true);
        // The games API is then out of reach, and the account check with it, whose popup holds play on purpose.
        var play = new BotPlay(game, seed: 1);
        Assert.True(play.Until(() => BotPlay.AtMenu, 60 * 30), "no menu: " + play.Screen);
        // The refusal is awaited frame by frame, as the request may leave only some time after the
        // menu is reached.
        Assert.True(
            play.Until(
                () =>
                {
                    lock (refused)
                        return refused.Any(l => l.Contains("192.0.2.1", StringComparison.Ordinal));
                },
                60 * 30
            ),
            "the request to the remote address was not refused"
        );
        // The first-launch call must not have reached the local server instead, which would mean
        // that the remote address was not applied.
        Assert.DoesNotContain(
            game.Standins.Server!.Requests.Snapshot(),
            r => r.Target.StartsWith("/api/android/first-launch", StringComparison.Ordinal)
        );
        // Sent on the transport directly, past the game's own callers, so it tests the point that
        // requests leave through. This host is a documentation address too.
        var answer = game.Runtime.Http.Transport.SendAsync(
            new HttpRequestData("GET", new Uri("https://203.0.113.9/"), new Dictionary<string, string>(), null, null),
            CancellationToken.None
        );
        // Wait returns false when the time is up. A refusal arrives as a normal result with status
        // 0 and a transport error, not as an exception.
        Assert.True(answer.Wait(TimeSpan.FromSeconds(5)), "a request off the machine was not refused at once");
        Assert.Equal(0, answer.Result.StatusCode);
        Assert.NotNull(answer.Result.TransportError);
        game.Quit();
    }
}
