/*
 * Drives the reward client through failures and edge cases: odd command ids, a consent change, ads
 * during a booster, a short configuration, slow commands, signing, a failing key generator and the
 * pause around an offer. Each fact names an internal static method that Scenario.Run executes in a
 * new load context, so singletons and static events carry nothing over from another scenario. Most
 * begin with RewardSession.StartedClient, which returns once consent is set and the status is
 * complete. After that they act on the client and step frames until a callback or a state arrives.
 */
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Emberhoop.Engine;
using Emberhoop.Standins.Reward;
using QzKit.ScoreSender;
using QzKit.UserConsent;
using Tembrix.Meta;

namespace Emberhoop.Scenarios.Tests.Reward;

/// <summary>The reward client's mended faults and settled points, against the local server.</summary>
public class RewardFaultScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Reward.RewardFaultScenarios";

    [Fact]
    public void Server_given_command_ids_cannot_change_the_path_and_dot_ids_fail_at_once() =>
        Scenario.Run(Type, nameof(CommandIds), GameSession.NewDataFolder());

    internal static void CommandIds(string data)
    {
        var game = RewardSession.StartedClient(data);
        var errors = new List<string>();
        // A raw question mark would end the path, so "a?b" sent unescaped would ask for command
        // "a". The errors come back over later frames, hence the wait for both.
        foreach (var id in new[] { "../x", "a?b" })
            TembrixApi.instance.SendCommandId<CommandScoreResult>(id, null, errors.Add);
        Assert.True(game.FramesUntil(() => errors.Count == 2, 2400));
        var targets = RewardSession.Targets(game);
        // Unescaped, "../x" would have been resolved to "/api/x"; escaped it stays one segment under commands/.
        Assert.Contains("/api/commands/..%2Fx?", targets);
        Assert.DoesNotContain(targets, t => t.StartsWith("/api/x", StringComparison.Ordinal));
        // The 404 shows that both requests went out and were answered, unlike the dot ids below.
        Assert.All(errors, e => Assert.Contains("404", e));
        // Escaping leaves dots as they are, so these two ids would still be resolved as path
        // steps. No frame is stepped between the call and the check, so the error must arrive
        // before SendCommandId returns.
        foreach (var id in new[] { ".", ".." })
        {
            string? error = null;
            TembrixApi.instance.SendCommandId<CommandScoreResult>(id, null, e => error = e);
            Assert.Equal("commandID is not valid", error);
        }
        game.Quit();
    }

    [Fact]
    public void A_consent_change_after_start_refreshes_the_advertising_id_and_keeps_the_platform_user_id() =>
        Scenario.Run(Type, nameof(ConsentChange), GameSession.NewDataFolder());

    internal static void ConsentChange(string data)
    {
        var game = RewardSession.StartedClient(data);
        var api = TembrixApi.instance;
        var platformId = api.UserId;
        // Plants a value that no real refresh would give, so that the later comparison can only
        // pass if the consent change replaced it. The field is found by its name in text, which a
        // rename would not follow.
        typeof(TembrixApi)
            .GetField("idfa", BindingFlags.NonPublic | BindingFlags.Instance)!
            .SetValue(api, "stale-ad-id");
        // An event cannot be raised from outside its class, so its delegate is read from the
        // private static field behind it. That field is null without subscribers, so the call also
        // needs the client to have subscribed during start-up.
        var raise = (Action)
            typeof(UserConsentController)
                .GetField(nameof(UserConsentController.OnConsentChanged), BindingFlags.NonPublic | BindingFlags.Static)!
                .GetValue(null)!;
        raise();
        // Checked with no frame in between: the refresh has to happen within the event call
        // itself.
        Assert.Equal(UserIdController.instance.Gaid, api.Idfa);
        Assert.Equal(platformId, api.UserId);
        game.Quit();
    }

    [Fact]
    public void An_interstitial_during_a_booster_moves_its_expiry_by_the_ads_time_and_holds_the_countdown() =>
        Scenario.Run(Type, nameof(AdPause), GameSession.NewDataFolder());

    internal static void AdPause(string data)
    {
        var game = GameSession.Launch(data);
        Assert.True(game.FramesUntil(() => AdNetworksManager.Initialized && Scenes.Active.BuildIndex == 1, 900));
        var handler = TembrixMeta.instance.CoinBoosterHandler;
        Assert.True(game.FramesUntil(() => handler.IsOn && AdNetworksManager.RewardedVideoLoaded(), 600));
        // Granted as a player gets it: the offer confirmed, its rewarded ad watched to the reward and closed.
        TembrixMeta.instance.ShowBoosterPopup();
        TembrixMeta.instance.CoinBoosterPopup.Confirm();
        Assert.True(game.FramesUntil(() => game.AdScreen is { Rewarded: true }, 60 * 5), "no rewarded ad");
        game.AdScreen!.PressClose();
        Assert.True(game.FramesUntil(() => handler.BoosterData is not null, 10), "no booster");
        var booster = handler.BoosterData!;
        game.Frames(3);
        // The hidden notice of the ad that granted it adds nothing.
        Assert.Equal(0, booster.CompensationOffset);

        // Past the confirmation and the interstitials' pacing after a rewarded ad, one shows.
        game.Clock.Skip(TimeSpan.FromSeconds(125));
        game.Frames(60 * 4);
        Assert.True(game.FramesUntil(AdNetworksManager.IsInterstitialLoaded, 300));
        // The button shows during play, counting the booster down.
        var gameplay = SceneComponent.FindFirst<GameplayController>()!;
        gameplay.ChangeState(GameStates.PLAY);
        game.Frames(2);
        var button = SceneComponent.FindFirst<CoinBoosterButton>()!;
        Assert.True(button.IsVisible);
        // Taken just before the ad, this is the reference for the label now and for the countdown
        // afterwards.
        var left = booster.TimeToExpire(GameTime.UnscaledTime);
        Assert.Equal(CoinBoosterConfirmationPopup.Clock(left), button.Label);
        AdNetworksManager.ShowInterstitialStandard();
        Assert.True(game.FramesUntil(() => game.AdScreen is not null, 30), "no interstitial");
        Assert.True(handler.IsPausedForAds);
        // At sixty frames a second this is ten seconds of ad. The offset is therefore expected
        // between 10 and 10.2, where the 0.2 leaves about twelve frames for opening and closing.
        game.Frames(60 * 10);
        game.AdScreen!.PressClose();
        Assert.True(game.FramesUntil(() => !handler.IsPausedForAds, 5));
        Assert.InRange(booster.CompensationOffset, 10f, 10.2f);
        // Back in play, the countdown goes on from where it stood before the ad.
        gameplay.ChangeState(GameStates.PLAY);
        game.Frames(1);
        // With 100 seconds left before the ad, the result must lie between 99.8 and 100; without
        // the time given back it would be near 90.
        Assert.InRange(booster.TimeToExpire(GameTime.UnscaledTime), left - 0.2f, left);
        // The clock text may change within that 0.2 second, so the labels of both ends are
        // accepted.
        Assert.Contains(
            button.Label,
            new[] { CoinBoosterConfirmationPopup.Clock(left), CoinBoosterConfirmationPopup.Clock(left - 0.2f) }
        );

        // An interstitial that fails to display ends the pause at once and gives back no time.
        foreach (var id in new[] { "sample-inter-high", "sample-inter-medium", "sample-inter-main" })
            game.Standins.Ads.Mediation.SetFill(id, "failToShow");
        // Skipped time runs off the booster as well, so its duration has to outlast this skip and
        // the 125 seconds before it.
        game.Clock.Skip(TimeSpan.FromSeconds(100));
        game.Frames(2);
        Assert.True(game.FramesUntil(AdNetworksManager.IsInterstitialLoaded, 300));
        // The offset already holds the ten seconds of the first ad, so the failed one is judged by
        // what it adds to this value.
        var compensated = booster.CompensationOffset;
        AdNetworksManager.ShowInterstitialStandard();
        game.Frames(3);
        Assert.Null(game.AdScreen);
        Assert.False(handler.IsPausedForAds);
        Assert.InRange(booster.CompensationOffset, compensated, compensated + 0.1f);

        // It runs out at its grant plus its duration plus the time it was given back, and not before.
        var end = booster.StartTime + booster.Duration + booster.CompensationOffset;
        // For an end at 630, the clock goes to 629 and thirty frames bring it to about 629.5,
        // where the same booster must still be held. It must then be gone between 630 and 630.05,
        // which is three frames at most.
        game.Clock.Skip(TimeSpan.FromSeconds(end - GameTime.UnscaledTime - 1));
        game.Frames(30);
        Assert.Same(booster, handler.BoosterData);
        Assert.True(game.FramesUntil(() => handler.BoosterData is null, 60));
        Assert.InRange(GameTime.UnscaledTime, end, end + 0.05f);
        game.Quit();
    }

    [Fact]
    public void A_celebration_text_of_fewer_than_six_values_takes_the_failure_path() =>
        Scenario.Run(Type, nameof(Celebration), GameSession.NewDataFolder());

    internal static void Celebration(string data)
    {
        var game = RewardSession.StartedClient(data);
        var state = RewardStates.For(game.Standins.Server!);
        var handler = new CelebrationHandler();
        // Three values are too few. The handler still becomes ready, so waiting code is not held
        // up, but it stays off with an empty text and a zero duration.
        state.CelebrationParameters = "1,2,3";
        handler.GetConfig();
        Assert.True(game.FramesUntil(() => handler.IsReady, 600));
        Assert.Equal(("", 0, false), (handler.Parameters, handler.SinglePulseDuration, handler.IsOn));
        // A new handler is used, so nothing read in the first attempt can take part in the second
        // result.
        var full = new CelebrationHandler();
        state.CelebrationParameters = "10,20,30,40,50,60";
        full.GetConfig();
        Assert.True(game.FramesUntil(() => full.IsReady, 600));
        // The first and the sixth value are compared, which shows that the list was read through
        // to its end.
        Assert.Equal((10, 60, true), (full.CoinSizePercentage, full.SinglePulseDuration, full.IsOn));
        game.Quit();
    }

    [Fact]
    public void An_asynchronous_score_is_polled_past_425_until_the_balance_comes() =>
        Scenario.Run(Type, nameof(AsyncScore), GameSession.NewDataFolder());

    internal static void AsyncScore(string data)
    {
        var profile = GameSession.WriteProfile(data, """{ "remoteConfig": { "score_send_async": "true" } }""");
        var game = RewardSession.StartedClient(data, profile);
        // Two polls are answered as too early and the third brings the balance, which is why three
        // command requests are counted below.
        RewardStates.For(game.Standins.Server!).PollsBeforeExecuted = 2;
        var balances = new List<int>();
        NetworkStatsSender.OnBalanceUpdated += balances.Add;
        NetworkStatsSender.SubmitData(score: 15);
        Assert.True(game.FramesUntil(() => balances.Count > 0, 2400));
        Assert.Equal([15], balances);
        Assert.Equal(3, RewardSession.Targets(game).Count(t => t.StartsWith("/api/commands/")));
        game.Quit();
    }

    [Fact]
    public void The_device_key_is_a_standard_public_key_that_verifies_the_score_signatures() =>
        Scenario.Run(Type, nameof(Signature), GameSession.NewDataFolder());

    internal static void Signature(string data)
    {
        var game = RewardSession.StartedClient(data);
        Assert.True(game.FramesUntil(() => NetworkStatsSender.instance.Encryption?.IsKeySended == true, 900));
        var enc = NetworkStatsSender.instance.Encryption;
        // A 2048-bit RSA public key in this format takes 294 bytes, and Base64 turns each three
        // bytes into four characters: 294 / 3 * 4 = 392.
        Assert.Equal(392, enc.EncodedPublic.Length);
        using var pub = RSA.Create();
        pub.ImportSubjectPublicKeyInfo(Convert.FromBase64String(enc.EncodedPublic), out _);
        var text = "game_id=x&score=1&timestamp=2";
        var sig = enc.GetSignature(text);
        // The signature is as long as the modulus, 256 bytes, which makes 86 Base64 groups or 344
        // characters with padding.
        Assert.Equal(344, sig.Length);
        // PKCS #1 v1.5 padding has no random part, so the same key and text must give the same
        // signature; a change to PSS would break this.
        Assert.Equal(sig, enc.GetSignature(text));
        // Each score is signed with the key as it is held, not read back from its text first.
        var before = GC.GetAllocatedBytesForCurrentThread();
        enc.GetSignature(text);
        // Counts this thread's allocations alone, and the two calls before have already borne any
        // first-call costs.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 4096);
        Assert.True(
            pub.VerifyData(
                Encoding.UTF8.GetBytes(text),
                Convert.FromBase64String(sig),
                HashAlgorithmName.SHA256,
                RSASignaturePadding.Pkcs1
            )
        );
        using var other = RSA.Create(2048);
        // Signing needs the private part, so the XML is exported with true. The same text under
        // another key must give another signature.
        Assert.NotEqual(sig, enc.GetSignature(text, other.ToXmlString(true)));
        game.Quit();
    }

    [Fact]
    public void A_key_pair_that_cannot_be_made_fails_the_handshake_and_registers_nothing() =>
        Scenario.Run(Type, nameof(NoKeyPair), GameSession.NewDataFolder());

    /// <summary>
    /// Launch and boot are separate steps here because the list of disabled controllers has to be
    /// filled in before Boot starts them.
    /// </summary>
    internal static void NoKeyPair(string data)
    {
        // The score sender's own signer is left out, so that the one made here is the only one.
        var game = GameSession.LaunchUnbooted(data);
        game.Runtime.MakeCurrent();
        QzKit.SingletonMonolessSettings.i.controllersDisabled = ["NetworkStatsSender"];
        game.Runtime.Boot(0);
        Assert.True(game.FramesUntil(() => ConsentRequirements.IsReady, 600));
        UserConsentController.AskConsent();
        Assert.True(game.FramesUntil(() => UserConsentController.IsConsentSet, 600));
        // The exception must not leave the constructor, or the scenario would end here; the signer
        // has to turn it into the FAILED status.
        var signer = new ScoreEncryption(() => throw new CryptographicException("no key provider"));
        Assert.True(game.FramesUntil(() => signer.Status == ScoreEncryption.HandshakeStatus.FAILED, 600));
        Assert.False(ScoreEncryption.IsKeyInitialized);
        // Two more seconds of frames give a late retry the time to show itself, either as a
        // changed status or as a key request.
        game.Frames(120);
        Assert.Equal(ScoreEncryption.HandshakeStatus.FAILED, signer.Status);
        Assert.DoesNotContain(RewardSession.Targets(game), t => t.StartsWith("/api/post/game-key"));
        game.Quit();
    }

    [Fact]
    public void The_holder_restores_only_after_its_own_pause_and_not_over_another_hand() =>
        Scenario.Run(Type, nameof(Holder), GameSession.NewDataFolder());

    /// <summary>
    /// The cases run in a row on one holder and one controller, so each starts from the state the
    /// one before it left. Reordering them changes what they check.
    /// </summary>
    internal static void Holder(string data)
    {
        var game = RewardSession.StartedClient(data);
        // The holder and the controller belong to the loaded scene, so frames must pass before
        // they are looked up.
        Scenes.Load("Game");
        game.Frames(3);
        var holder = SceneComponent.FindFirst<TembrixMetaHolder>()!;
        var gameplay = SceneComponent.FindFirst<GameplayController>()!;
        gameplay.ChangeState(GameStates.PLAY);
        // A confirmation without an offer of the holder's own restores nothing.
        holder.OnCloseCoinBoosterConfirmationPopup();
        Assert.Equal(GameStates.PLAY, gameplay.state);
        // Opening during play remembers PLAY and gives PAUSE with time scale 0. Rejecting puts
        // back PLAY and 1 and uses up what was remembered, so the further close changes nothing.
        holder.OnOpenCoinBoosterPopup();
        Assert.Equal((GameStates.PAUSE, 0f), (gameplay.state, GameTime.TimeScale));
        holder.OnCoinBoosterRejected();
        Assert.Equal((GameStates.PLAY, 1f), (gameplay.state, GameTime.TimeScale));
        holder.OnCloseCoinBoosterConfirmationPopup(); // once only
        Assert.Equal(GameStates.PLAY, gameplay.state);
        // Paused by the offer, then taken to the menu by another hand: the saved PLAY is not forced back.
        holder.OnOpenCoinBoosterPopup();
        gameplay.ChangeState(GameStates.MENU);
        holder.OnCoinBoosterRejected();
        Assert.Equal(GameStates.MENU, gameplay.state);
        // From the menu the pause is refused but stops time all the same; closing gives time back.
        holder.OnOpenCoinBoosterPopup();
        Assert.Equal(0f, GameTime.TimeScale);
        holder.OnCloseCoinBoosterConfirmationPopup();
        Assert.Equal((GameStates.MENU, 1f), (gameplay.state, GameTime.TimeScale));
        game.Quit();
    }
}
