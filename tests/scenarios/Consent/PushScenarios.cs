using Emberhoop.Engine;
using Emberhoop.Ports;
using QzKit;

namespace Emberhoop.Scenarios.Tests.Consent;

public class PushScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Consent.PushScenarios";

    [Fact]
    public void Losing_focus_schedules_twenty_reminders_outside_the_night_and_returning_cancels_them() =>
        Scenario.Run(Type, nameof(NightShift), GameSession.NewDataFolder());

    internal static void NightShift(string data)
    {
        // Leaving at 21:30 puts the first reminder, 5 hours later, at 02:30, inside the default
        // night.
        var leftAt = new DateTime(2026, 6, 1, 21, 30, 0, DateTimeKind.Utc);
        var game = GameSession.Launch(data, start: leftAt);
        var local = game.Standins.Notifications;
        Assert.Equal(
            [new NotificationChannel(PushBase.CHANNEL_ID, "QzPushChannel", "Game notifications", 3, true)],
            local.Channels
        );
        Assert.True(game.FramesUntil(() => FirebaseRemoteConfigController.IsUpdated, 600));
        Assert.True(PushController.instance.IsPermissionsGranted());
        Assert.Equal(0, local.PermissionRequests);

        game.Runtime.PostFocus(false);
        game.Frames(1);
        // Read right after the frame that did the scheduling, with no frame in between, so the
        // expected times can be compared for exact equality.
        var now = GameTime.Now;
        var scheduled = local.Scheduled;
        Assert.Equal(Enumerable.Range(0, 20), scheduled.Select(n => n.Id));
        Assert.All(
            scheduled,
            n =>
                Assert.Equal(
                    ("Emberhoop", "Don't miss your bonus!", "push48", "push192"),
                    (n.Title, n.Text, n.SmallIcon, n.LargeIcon)
                )
        );
        // 02:30 falls in the night and moves to 12:30; that shift stays with every later reminder.
        Assert.Equal(
            (2, 12, 30),
            (scheduled[0].FireTime.Day, scheduled[0].FireTime.Hour, scheduled[0].FireTime.Minute)
        );
        // The 5-hour delay lands on 02:30 and the night adds 12 - 2 = 10 whole hours, keeping the
        // minutes. Reminder 0 is thus due 15 hours after leaving and reminder 1 after 63; steps of
        // 48 hours keep the same time of day.
        var expected = Enumerable.Range(0, 20).Select(i => now.AddHours(5 + 10 + i * 48));
        Assert.Equal(expected, scheduled.Select(n => n.FireTime));
        // This night wraps midnight, from 22 to 12, so an hour is inside it when either comparison
        // holds.
        Assert.All(scheduled, n => Assert.False(n.FireTime.Hour >= 22 || n.FireTime.Hour < 12));

        game.Runtime.PostFocus(true);
        game.Frames(1);
        Assert.Empty(local.Scheduled);
        game.Quit();
    }

    /// <summary>
    /// The third number is the hours from leaving to the first reminder. For 0 to 8 it is 5 plus a
    /// shift of 8 - 2 = 6, giving 11; for 3 to 8 the time 02:30 lies before the window, so the
    /// plain 5 remains.
    /// </summary>
    [Theory]
    // A window that does not wrap midnight is one range: 02:30 lies in 0 to 8 and moves to 08:30.
    [InlineData(0, 8, 11)]
    [InlineData(3, 8, 5)]
    // Equal ends switch the quiet hours off.
    [InlineData(0, 0, 5)]
    public void A_remote_night_window_moves_only_the_reminders_that_fall_inside_it(int from, int to, int first) =>
        Scenario.Run(Type, nameof(RemoteNight), GameSession.NewDataFolder(), from, to, first);

    internal static void RemoteNight(string data, int from, int to, int first)
    {
        var profile = GameSession.WriteProfile(
            data,
            $$"""{ "remoteConfig": { "notification_night_from": "{{from}}", "notification_night_to": "{{to}}" } }"""
        );
        var game = GameSession.Launch(data, profile, start: new DateTime(2026, 6, 1, 21, 30, 0, DateTimeKind.Utc));
        Assert.True(game.FramesUntil(() => FirebaseRemoteConfigController.IsUpdated, 600));
        game.Runtime.PostFocus(false);
        game.Frames(1);
        var now = GameTime.Now;
        var expected = Enumerable.Range(0, 20).Select(i => now.AddHours(first + i * 48));
        Assert.Equal(expected, game.Standins.Notifications.Scheduled.Select(n => n.FireTime));
        game.Quit();
    }

    [Fact]
    public void Returning_after_the_first_reminder_marks_it_delivered_and_the_next_leave_starts_at_the_long_delay() =>
        Scenario.Run(Type, nameof(FirstDelivered), GameSession.NewDataFolder());

    /// <summary>
    /// Shows that a delivered first reminder changes the next schedule: its short 5-hour delay is
    /// not used a second time.
    /// </summary>
    internal static void FirstDelivered(string data)
    {
        var game = GameSession.Launch(data);
        var local = game.Standins.Notifications;
        game.Frames(2);
        game.Runtime.PostFocus(false);
        game.Frames(1);
        Assert.Equal(GameTime.Now.AddHours(5), local.Scheduled[0].FireTime);

        // Six hours is past the first reminder at 5 hours but well before the second at 53, so
        // exactly one has come due.
        game.Clock.Skip(TimeSpan.FromHours(6));
        game.Runtime.PostFocus(true);
        game.Frames(2);
        Assert.Empty(local.Scheduled);
        Assert.Empty(local.Displayed);
        // The delivery is stored in the preferences, and the next leave then starts at 48 hours.
        Assert.Equal(1, PrefsManager.GetInt("p0_d", 0));

        game.Runtime.PostFocus(false);
        game.Frames(1);
        Assert.Equal(GameTime.Now.AddHours(48), local.Scheduled[0].FireTime);
        game.Quit();
    }

    [Fact]
    public void Remote_delays_beyond_9998_hours_switch_the_reminders_off() =>
        Scenario.Run(Type, nameof(Disabled), GameSession.NewDataFolder());

    internal static void Disabled(string data)
    {
        // Both the first delay and the repeat delay are set above the limit of 9998, so neither
        // can produce a reminder.
        var profile = GameSession.WriteProfile(
            data,
            """{ "remoteConfig": { "notification_timeshow": "9999", "notification_timeshow_first": "9999" } }"""
        );
        var game = GameSession.Launch(data, profile);
        // Leaving before the remote values arrive would schedule with the default delays, and the
        // empty list would not be reached.
        Assert.True(game.FramesUntil(() => FirebaseRemoteConfigController.IsUpdated, 600));
        game.Runtime.PostFocus(false);
        game.Frames(1);
        Assert.Empty(game.Standins.Notifications.Scheduled);
        game.Quit();
    }
}
