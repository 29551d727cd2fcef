using Emberhoop.Engine;

namespace Emberhoop.Engine.Tests;

public class BackgroundWorkTests
{
    // A worker ends its work at the moment the main thread begins the next piece, as when a key pair is made
    // while the first request goes out. The new piece must still be waited for, however the two interleave.
    // More pairs than cores run at once, so that threads are preempted in the middle, as on a busy machine.
    [Fact]
    public async Task Work_begun_as_other_work_ends_is_still_waited_for()
    {
        var pairs = Enumerable
            .Range(0, 2 * Environment.ProcessorCount)
            .Select(_ => Task.Factory.StartNew(Race, TaskCreationOptions.LongRunning));
        Assert.Equal(0, (await Task.WhenAll(pairs)).Sum());
    }

    /// <summary>How often the work begun last was not waited for.</summary>
    private static int Race()
    {
        var work = new BackgroundWork();
        IDisposable? toEnd = null;
        var round = 0;
        var ended = 0;
        var worker = new Thread(() =>
        {
            for (var i = 1; i <= Rounds; i++)
            {
                while (Volatile.Read(ref round) < i)
                    Thread.Yield();
                Volatile.Read(ref toEnd)!.Dispose();
                Volatile.Write(ref ended, i);
            }
        });
        worker.Start();
        var missed = 0;
        for (var i = 1; i <= Rounds; i++)
        {
            Volatile.Write(ref toEnd, work.Begin());
            Volatile.Write(ref round, i);
            var next = work.Begin();
            while (Volatile.Read(ref ended) < i)
                Thread.Yield();
            if (work.WaitIdle(TimeSpan.Zero))
                missed++;
            next.Dispose();
            Assert.True(work.WaitIdle(TimeSpan.Zero), "idle work was still counted as under way");
        }
        worker.Join();
        return missed;
    }

    private const int Rounds = 100_000;
}
