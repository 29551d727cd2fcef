/*
 * Checks both ends of TestLimit.Run: a body that outlasts a one-second limit, and one that fails
 * at once. The tests are plain facts, so they do not run under the mechanism they check.
 */
using System.Diagnostics;
using System.Reflection;

namespace Emberhoop.Window.Tests;

/// <summary>The bound that every real-window test runs under.</summary>
public sealed class TestLimitTests
{
    [Fact]
    public async Task A_test_past_its_limit_fails_by_name_and_the_program_it_started_is_killed()
    {
        Process? program = null;
        var limit = TimeSpan.FromSeconds(1);
        var e = await Assert.ThrowsAsync<TimeoutException>(() =>
            TestLimit.Run(
                "Hangs_on_its_program",
                limit,
                () =>
                {
                    program = Xdo.Start("sleep", "600");
                    // Ends early because the limit kills the program; left alone, it would block
                    // for 600 seconds.
                    program.WaitForExit();
                    return null;
                }
            )
        );
        Assert.Equal($"Hangs_on_its_program did not end within {limit}; killed sleep ({program!.Id})", e.Message);
        // Kill does not wait for the exit, so the program gets ten seconds to be gone.
        Assert.True(program.WaitForExit(TimeSpan.FromSeconds(10)), "the program is still running");
    }

    [Fact]
    public async Task A_failure_within_the_limit_is_the_test_s_own()
    {
        // Called as the runner calls a test method, so that its failure comes wrapped.
        var body = typeof(TestLimitTests).GetMethod(nameof(Fails), BindingFlags.NonPublic | BindingFlags.Static)!;
        // The exact type is asked for, so a TargetInvocationException left around it would fail
        // the test.
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() =>
            TestLimit.Run("Fails", TestLimit.Limit, () => body.Invoke(null, null))
        );
        Assert.Equal("the test's own failure", e.Message);
    }

    private static void Fails() => throw new InvalidOperationException("the test's own failure");
}
