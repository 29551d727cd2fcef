/*
 * Runs a scenario that never returns under a two-second limit, and checks that RunWithin throws a
 * TimeoutException that names it.
 */
namespace Emberhoop.Scenarios.Tests;

public class LimitScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.LimitScenarios";

    [Fact]
    public void A_scenario_that_steps_forever_fails_by_name_at_its_limit_and_is_stopped_at_its_next_frame()
    {
        var limit = TimeSpan.FromSeconds(2);
        var e = Assert.Throws<TimeoutException>(() =>
            Scenario.RunWithin(limit, Type, nameof(StepsForever), GameSession.NewDataFolder())
        );
        // The limit is printed in TimeSpan's default form, here 00:00:02.
        Assert.Equal(
            $"the scenario {Type}.{nameof(StepsForever)} did not end within {limit}; it was stopped at its next frame",
            e.Message
        );
    }

    internal static void StepsForever(string data)
    {
        var game = GameSession.Launch(data, "offline");
        // Nothing in this loop ends it, so stopping it rests on the call to Frames.
        while (true)
            game.Frames(1);
    }
}
