using Emberhoop.Engine;
using Emberhoop.Ports;

namespace Emberhoop.Standins.Ads;

/// <summary>
/// The hosts' side of a foreign screen, shared by the window and the headless session: the game loses focus
/// and is paused (one frame delivers that), the screen runs alone, then the game is resumed and regains focus
/// (one frame), and the screen's events come on the frame after.
/// </summary>
public sealed class ForeignScreenHost : IForeignScreenHost
{
    private readonly Queue<IForeignScreen> _pending = new();

    public IForeignScreen? Current { get; private set; }

    public void Present(IForeignScreen screen) => _pending.Enqueue(screen);

    /// <summary>Takes over with the next waiting screen, if any.</summary>
    public IForeignScreen? Enter(GameRuntime runtime)
    {
        if (Current is not null || !_pending.TryDequeue(out var screen))
            return Current;
        Current = screen;
        runtime.PostFocus(false);
        runtime.PostPause(true);
        runtime.Frame();
        return screen;
    }

    public void Leave(GameRuntime runtime)
    {
        var screen = Current;
        if (screen is null)
            return;
        Current = null;
        runtime.PostPause(false);
        runtime.PostFocus(true);
        runtime.Frame();
        screen.Returned();
    }
}
