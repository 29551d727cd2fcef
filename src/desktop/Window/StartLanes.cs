namespace Emberhoop.Desktop.Window;

/// <summary>
/// Start-up in two lanes: the game launches on a worker while the window opens on the calling thread. The join
/// blocks that thread rather than awaiting, so the window library's calls and the frame loop after it stay on
/// the thread that opened the window.
/// </summary>
internal static class StartLanes
{
    /// <summary>
    /// The window, or null if it could not open, and the launched game. Without a window the launch is still
    /// waited for, so that nothing it writes is cut short, and its outcome is dropped; if the launch fails, the
    /// window is closed and the launch's exception thrown as it was.
    /// </summary>
    public static (THost? Host, TGame? Game) Open<THost, TGame>(Func<THost?> openWindow, Func<TGame> launch)
        where THost : class, IDisposable
    {
        var launching = Task.Run(launch);
        var host = openWindow();
        if (host is null)
        {
            ((IAsyncResult)launching).AsyncWaitHandle.WaitOne();
            return (null, default);
        }
        try
        {
            return (host, launching.GetAwaiter().GetResult());
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }
}
