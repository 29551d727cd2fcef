using System.Numerics;
using Emberhoop.Engine;
using Korvel;

namespace Emberhoop.Playtest;

/// <summary>
/// Plays like a person, through the pointer alone: it reads the screen and the court, and taps a reaction time of
/// about 200 ms after what it saw, with at least 120 ms between taps and some 30 ms of jitter. It accepts consent, closes ads and popups, resumes from a
/// pause, declines the second chance and stops tapping after the dunks it was asked for.
/// </summary>
internal static class RuntimeFrames
{
    public static long Time_Frame(this GameRuntime runtime) => (long)(runtime.Clock.Elapsed.TotalSeconds * 60);
}

internal sealed class Bot(GameRuntime runtime, int seed, int dunkLimit)
{
    private const double MinGap = 0.12;
    private const double Jitter = 0.03;

    // A person's reaction time, from seeing the ball to the tap, and how much it varies from tap to tap.
    private static readonly double Reaction = EnvFloat("EH_BOT_REACTION", 0.2f);
    private const double ReactionSpread = 0.03;
    private static readonly string[] ScreenButtons =
    [
        "Accept all",
        "ACCEPT ALL",
        "OK",
        "Ok",
        "Close",
        "CLOSE",
        "NO THANKS",
        "No thanks",
        "Not now",
        "RESUME",
        "PLAY",
        "DONE",
        "Skip",
        // Last of all: a popup that leaves no other way on, such as the account's support popup.
        "Quit",
    ];

    private const double ReadOffer = 1.5;

    // A person who has not scored for a while judges the hoop afresh.
    private const double Rethink = 15;
    private double _lastProgress;
    private double? _offerSeenAt;
    private string _shownButtons = "";
    private int _pressesOnThese;
    private double _shownSince;
    private const double ReadBeforeQuit = 5;
    private readonly Random _random = new(seed);
    private double _lastTap = -1;
    private double? _pendingTapAt;
    private Vector2 _pendingAt;
    private int _perfects;
    private bool _subscribed;

    private const double LingerSeconds = 0.6;

    /// <summary>Waits on each new screen before pressing on, so that a picture of it can be taken.</summary>
    public bool Lingers { get; init; }

    /// <summary>Whether it presses PLAY; once its run is over it may only answer what comes up.</summary>
    public bool StartsRuns { get; set; } = true;

    /// <summary>Plays as no person can: no reaction time and a true aim, so that long perfect streaks come.</summary>
    public bool Flawless { get; set; }

    public int Perfects => _perfects;
    public double? FirstDunkAt { get; private set; }
    public double? PlayStartedAt { get; private set; }

    // A person misjudges where the hoop is by a little, differently on each attempt.
    private static readonly float AimError = EnvFloat("EH_BOT_AIM", 0.3f);
    private float _aim;

    private static float EnvFloat(string name, float fallback) =>
        float.TryParse(
            Environment.GetEnvironmentVariable(name),
            System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture,
            out var v
        )
            ? v
            : fallback;

    private float Gaussian()
    {
        var u = 1 - _random.NextDouble();
        var w = _random.NextDouble();
        return (float)(Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * w));
    }

    public int Dunks { get; private set; }
    public int LastScore { get; private set; }
    public int BestLevel { get; private set; }
    public bool StoppedTapping => dunkLimit > 0 && Dunks >= dunkLimit;
    private double Now => runtime.Clock.Elapsed.TotalSeconds;

    /// <summary>Decides this frame's input; call before each frame.</summary>
    public void Act()
    {
        if (_pendingTapAt is { } at && Now >= at)
        {
            Press(_pendingAt);
            _pendingTapAt = null;
        }
        if (Now - _lastTap < MinGap || _pendingTapAt is not null)
            return;
        var gc = EngineObject.FindFirst<GameplayController>();
        if (gc is null || !gc)
        {
            PressScreenButton();
            return;
        }
        if (!_subscribed)
        {
            gc.OnDunk += perfect =>
            {
                if (Dunks == 0)
                    FirstDunkAt = Now - (PlayStartedAt ?? Now);
                Dunks++;
                _lastProgress = Now;
                _aim = Gaussian() * AimError;
                if (perfect)
                    _perfects++;
            };
            _subscribed = true;
        }
        if (DeclineBoosterOffer())
            return;
        LastScore = Math.Max(LastScore, gc.CurrentScore);
        if (EngineObject.FindFirst<LevelController>() is { } lc)
            BestLevel = Math.Max(BestLevel, lc.Level + 1);
        if (runtime.Input.IsCaptured || gc.state != GameStates.PLAY)
        {
            _lastProgress = Now;
            PressScreenButton();
            return;
        }
        PlayStartedAt ??= Now;
        if (Now - _lastProgress > Rethink)
        {
            _aim = Gaussian() * AimError;
            _lastProgress = Now;
        }
        if (StoppedTapping)
            return;
        if (Environment.GetEnvironmentVariable("EH_BOT_TRACE") == "1" && runtime.Time_Frame() % 6 == 0)
            Console.Error.WriteLine(
                $"t={Now:0.00} ball={gc.BallRef?.Transform.Position} v={gc.BallRef?.GetComponent<PhysicsBody>()?.Velocity} right={gc.isBasketRight} R={gc.BasketRight?.Transform.Position} L={gc.BasketLeft?.Transform.Position} timer={gc.timer:0.0}"
            );
        // A person's tap lands a reaction time after what they saw: they judge the throw by where they expect
        // the ball to be by then, and do not see what it strikes meanwhile.
        var reaction = Flawless ? 0 : Math.Clamp(Reaction + Gaussian() * ReactionSpread, Reaction / 2, Reaction * 2);
        if (ShouldJump(gc, (float)reaction))
            // On the open court, above the banner's strip, which takes its taps on a short screen too.
            Schedule(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.25f), reaction);
    }

    private void Schedule(Vector2 at, double delay = 0)
    {
        _pendingAt = at;
        _pendingTapAt = Now + delay + _random.NextDouble() * Jitter;
        _lastTap = Now + delay;
    }

    private void Press(Vector2 at)
    {
        runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, at));
        runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, at));
    }

    private void PressScreenButton()
    {
        var texts = runtime.DrawList.Texts;
        if (Environment.GetEnvironmentVariable("EH_BOT_TRACE") == "1" && runtime.Time_Frame() % 60 == 0)
            Console.Error.WriteLine(
                $"screen t={Now:0.0} scene={Scenes.Active.Name} captured={runtime.Input.IsCaptured} texts=[{string.Join("|", texts.Select(t => t.Text))}]"
            );
        // A person reads the second-chance offer before turning it down.
        var offer = texts.Any(t => t.Text is "NO THANKS" or "No thanks");
        if (!offer)
            _offerSeenAt = null;
        else if ((_offerSeenAt ??= Now) > Now - ReadOffer)
            return;
        var shown = ScreenButtons
            .Where(wanted => (StartsRuns || wanted != "PLAY") && texts.Any(t => t.Text == wanted && Uncovered(t)))
            .ToList();
        if (shown.Count == 0)
            return;
        // A button pressed again and again to no effect lies under something else: try the next one.
        var key = string.Join("|", shown);
        if (key != _shownButtons)
        {
            _shownButtons = key;
            _pressesOnThese = 0;
            _shownSince = Now;
        }
        // Pictures of every screen: each new screen stands long enough to be taken.
        if (Lingers && Now - _shownSince < LingerSeconds)
            return;
        var pick = shown[_pressesOnThese / 4 % shown.Count];
        // A person reads what a popup says before quitting the game through it.
        if (pick == "Quit" && Now - _shownSince < ReadBeforeQuit)
            return;
        _pressesOnThese++;
        var rect = texts.First(t => t.Text == pick).Rect;
        // Draw-list rectangles are y-down; the pointer is y-up.
        Schedule(new Vector2(rect.Center.X, Screen.Height - rect.Center.Y));
    }

    /// <summary>
    /// A person presses only the buttons they see: a button's text that shows dimmed through a card above it, as PLAY
    /// does under the settings card, is not one. Texts of the system popups, drawn apart from the scene, always are.
    /// </summary>
    private bool Uncovered((string Text, RectF Rect) text)
    {
        var label = EngineObject
            .FindAll<TextLabel>()
            .FirstOrDefault(l =>
                l.Text == text.Text && l.IsActiveAndEnabled && l.GetComponentInParent<Button>() is not null
            );
        if (label is null)
            return true;
        var at = new Vector2(text.Rect.Center.X, Screen.Height - text.Rect.Center.Y);
        return runtime.Ui.Raycast(at)?.GetComponentInParent<Button>() == label.GetComponentInParent<Button>();
    }

    /// <summary>The booster's offer closes on a cross without a word: a person declines it once the cross shows.</summary>
    private bool DeclineBoosterOffer()
    {
        // Under a system dialog, which takes all input, the dialog comes first.
        if (
            runtime.Input.IsCaptured
            || EngineObject.FindFirst<Tembrix.Meta.CoinBoosterPopup>() is not { IsActiveOnScene: true } booster
            || !Tembrix.Meta.CoinBoosterPopup.IsActive
            || booster.CloseButton is not { } close
            || booster.CloseFade is { Alpha: < 0.9f }
        )
            return false;
        Schedule(Ui.ScreenRect((LayoutRect)close.Transform).Center);
        return true;
    }

    /// <summary>Whether a jump now would send the ball down through the hoop, or the ball needs height.</summary>
    private bool ShouldJump(GameplayController gc, float reaction)
    {
        var ball = gc.BallRef;
        var basket = gc.isBasketRight ? gc.BasketRight : gc.BasketLeft;
        if (ball is null || basket is null)
            return false;
        var body = ball.GetComponent<PhysicsBody>()!;
        var g = PhysicsSettings.Gravity.Y * body.GravityScale;
        // Where the ball will be when the tap lands, as far as its flight now tells.
        var seen = new Vector2(ball.Transform.Position.X, ball.Transform.Position.Y);
        var p = seen + body.Velocity * reaction + new Vector2(0, g * reaction * reaction / 2);
        var v = body.Velocity + new Vector2(0, g * reaction);
        var rim = basket.Transform.Position;
        var dir = gc.isBasketRight ? 1f : -1f;
        // The rim's opening: the basket's root marks the ring, which reaches inward from the board.
        var hoopX = rim.X + (Flawless ? 0 : _aim);
        var jump = new Vector2(dir * ball.sideForce * 10, ball.jumpForce * 10) * TimeStateStep / body.Mass;
        if (Through(p, v, g, hoopX, rim.Y, out var _))
            return false;
        if (Through(p, jump, g, hoopX, rim.Y, out var _))
            return true;
        // Near the hoop and above it: let it drop in.
        if (MathF.Abs(p.X - hoopX) < 0.5f && p.Y > rim.Y - 1.2f && (v.Y < 0 || p.Y > rim.Y))
            return false;
        // Keep the ball up and on its way: jump when it falls below the height it needs.
        return v.Y <= 0 && p.Y < rim.Y + Climb;
    }

    private const float TimeStateStep = 0.02f;
    private static readonly float Climb = EnvFloat("EH_BOT_CLIMB", 0.6f);

    /// <summary>Follows a throw until it comes down to the rim's height; true when it falls inside the hoop.</summary>
    private static bool Through(Vector2 p, Vector2 v, float g, float hoopX, float rimY, out float when)
    {
        when = 0;
        // Solve p.y + v.y t + g t²/2 = rimY for the falling root.
        var a = g / 2;
        var disc = v.Y * v.Y - 4 * a * (p.Y - rimY);
        if (disc < 0)
            return false;
        var t = (-v.Y - MathF.Sqrt(disc)) / (2 * a);
        if (t <= 0.05f)
            return false;
        when = t;
        var x = p.X + v.X * t;
        return MathF.Abs(x - hoopX) < 0.22f;
    }
}
