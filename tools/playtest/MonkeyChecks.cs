using System.Globalization;
using Emberhoop.Engine;

namespace Emberhoop.Playtest;

/// <summary>
/// What must hold after every frame, whatever the monkey did: no exception logged, no error logged while the
/// world outside is good, no game time in a pause, the ball inside the world, exactly one basket in play, and no
/// best result that goes down.
/// </summary>
internal sealed class MonkeyChecks
{
    // Slack around the walls, floor and ceiling: the ball's radius and a little more.
    private const float Margin = 1f;

    private readonly MonkeyWorld _world;
    private readonly Lock _gate = new();
    private string? _exception;
    private string? _error;
    private GameplayController? _court;
    private Transform[] _walls = [];
    private Transform? _floor;
    private Transform? _ceiling;
    private GameStates _stateBefore;
    private float _timeBefore;
    private bool _bestsRead;

    public MonkeyChecks(MonkeyWorld world)
    {
        _world = world;
        // Written from worker threads too; the first of each is the one reported.
        Log.Written += (level, message) =>
        {
            lock (_gate)
                if (level == LogLevel.Exception)
                    _exception ??= message;
                else if (level == LogLevel.Error)
                    _error ??= message;
        };
    }

    /// <summary>
    /// The frame from which an error line is a fault of the game. The game logs its calls that fail as errors,
    /// so while the monkey keeps the network or the server bad, and for a while after (late answers, retries),
    /// an error line is the game telling of the world, not of itself.
    /// </summary>
    public long ErrorsCountFrom { get; set; }

    /// <summary>Dunks scored since the last call.</summary>
    public int NewDunks { get; private set; }

    public GameplayController? Court => _court is { } c && c ? c : null;

    public void BeforeFrame()
    {
        NewDunks = 0;
        var court = FindCourt();
        if (court is null)
            return;
        _stateBefore = court.state;
        _timeBefore = GameTime.Time;
    }

    /// <summary>The first broken rule after the frame, or null.</summary>
    public string? AfterFrame()
    {
        lock (_gate)
        {
            if (_exception is not null)
                return "the game logged an exception: " + _exception;
            if (_error is not null && _world.Frame >= ErrorsCountFrom)
                return "the game logged an error while the world was good: " + _error;
            _error = null;
        }
        var court = FindCourt();
        if (court is null)
            return null;
        if (_stateBefore == GameStates.PAUSE && GameTime.Time != _timeBefore)
            return Invariant($"game time ran in PAUSE: {_timeBefore:0.000} s to {GameTime.Time:0.000} s");
        if (court.BallRef is { } ball)
        {
            var p = ball.Transform.Position;
            // The walls move out to the screen's edges once the court has laid itself out.
            var left = _walls.Min(w => w.Position.X);
            var right = _walls.Max(w => w.Position.X);
            var floor = _floor!.Position.Y;
            var ceiling = _ceiling!.Position.Y;
            if (
                !float.IsFinite(p.X)
                || !float.IsFinite(p.Y)
                || p.X < left - Margin
                || p.X > right + Margin
                || p.Y < floor - Margin
                || p.Y > ceiling + Margin
            )
                return Invariant(
                    $"the ball left the world: ({p.X:0.00}, {p.Y:0.00}) outside x {left:0.00}..{right:0.00}, y {floor:0.00}..{ceiling:0.00}, in {court.state}"
                );
        }
        if (court.state == GameStates.PLAY)
        {
            var baskets = new[] { court.BasketRight, court.BasketLeft }.Count(b =>
                b is not null && b && b.SceneObject.ActiveSelf && !b.IsLeaving
            );
            if (baskets != 1)
                return $"{baskets} baskets in play";
        }
        return Bests(court);
    }

    /// <summary>The stored high score and best level, which may only grow, in this launch and across launches.</summary>
    private string? Bests(GameplayController court)
    {
        if (_bestsRead && GameTime.FrameCount % 30 != 0 || LevelController.instance is not { } levels || !levels)
            return null;
        _bestsRead = true;
        var high = court.highScore;
        var best = levels.MaxLevelReached;
        if (high < _world.HighScore)
            return $"the high score went down from {_world.HighScore} to {high}";
        if (best < _world.BestLevel)
            return $"the best level went down from {_world.BestLevel} to {best}";
        _world.HighScore = high;
        _world.BestLevel = best;
        return null;
    }

    private GameplayController? FindCourt()
    {
        if (Court is { } known)
            return known;
        var court = EngineObject.FindFirst<GameplayController>();
        if (court is null || !court)
            return null;
        _court = court;
        _stateBefore = court.state;
        _timeBefore = GameTime.Time;
        court.OnDunk += _ => NewDunks++;
        _walls = [.. EngineObject.FindAll<Teleporter>().Select(t => t.Transform)];
        var boxes = EngineObject.FindAll<BoxCollider>();
        _floor = boxes.First(b => b.SceneObject.Name == "Floor").Transform;
        _ceiling = boxes.First(b => b.SceneObject.Name == "Ceiling").Transform;
        return court;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
