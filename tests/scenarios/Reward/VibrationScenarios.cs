using Emberhoop.Standins.Java;
using TembrixSDK.Vibrations;

namespace Emberhoop.Scenarios.Tests.Reward;

public class VibrationScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Reward.VibrationScenarios";

    [Fact]
    public void The_notice_haptic_is_one_waveform_and_an_unknown_type_does_nothing_for_either_vibrator() =>
        Scenario.Run(Type, nameof(Notice), GameSession.NewDataFolder());

    internal static void Notice(string data)
    {
        var game = GameSession.Launch(data);
        var vibrator = (StandinObject)game.Standins.Java.Services["vibrator"];
        // A number cast to the enum compiles even without a matching member, so the unknown type
        // has to be handled at run time.
        Vibration.Haptic((HapticTypes)42);
        Assert.Empty(vibrator.Calls);
        Vibration.Haptic(HapticTypes.Notice);
        var (method, args) = Assert.Single(vibrator.Calls);
        Assert.Equal("vibrate", method);
        // From API level 26 the pattern travels in an effect object with a strength for each step;
        // below that, only the timings are passed. Steps alternate between rest and vibration: 20
        // ms at 40, a rest of 60 ms, then 40 ms at 120.
        if (AndroidHaptics.SdkVersion >= 26)
        {
            var effect = (StandinObject)args[0]!;
            Assert.Equal(new long[] { 0, 20, 60, 40 }, (long[])effect.Get("timings")!);
            Assert.Equal(new[] { 0, 40, 0, 120 }, (int[])effect.Get("amplitudes")!);
        }
        else
            Assert.Equal(new long[] { 0, 20, 60, 40 }, (long[])args[0]!);

        // The game's vibrator plays the same table; its types stop short of the reward layer's notice.
        new Korvel.VibratorAndroid().Haptic((Korvel.HapticTypes)HapticTypes.Notice);
        // Still the one call from before, so the game's class ignored the value.
        Assert.Single(vibrator.Calls);
        new Korvel.VibratorAndroid().Haptic(Korvel.HapticTypes.Failure);
        Assert.Equal(2, vibrator.Calls.Count);
        var failure = vibrator.Calls[1].Args[0]!;
        var timings = failure is StandinObject o ? (long[])o.Get("timings")! : (long[])failure;
        Assert.Equal(new long[] { 0, 40, 20, 40, 20, 80, 20, 20 }, timings);
        game.Quit();
    }
}
