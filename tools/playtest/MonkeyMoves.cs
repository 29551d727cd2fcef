using System.Globalization;
using System.Numerics;
using Emberhoop.Desktop;
using Emberhoop.Engine;
using Emberhoop.Standins.Profiles;
using Emberhoop.Standins.Server;

namespace Emberhoop.Playtest;

/// <summary>
/// The monkey's hands on the game and on the world around it: taps, drags, the back key, focus, minimising, the
/// network, the profile and the server's faults. Every choice comes from one seeded source.
/// </summary>
internal sealed class MonkeyMoves(
    GameRuntime runtime,
    LaunchStandins standins,
    SteppedClock clock,
    MonkeyWorld world,
    Random random,
    Action runFrame
)
{
    private const int TraceLength = 40;

    /// <summary>The endpoints of the platform's servers that the game calls; "/" stands for all of them.</summary>
    private static readonly string[] Endpoints =
    [
        "/",
        "/api/android/first-launch",
        "/api/android/status/v2",
        "/api/commands/",
        "/api/get/adUnitIds",
        "/api/get/sanityCheck",
        "/api/get/shouldShowEarlyInterstitial",
        "/api/ios/",
        "/api/post/game-key",
        "/api/rampid/",
        "/api/unifiedid/",
        "/api/webhooks/game-score",
        "/api/webhooks/games/track-event",
        "/gdpr_consent_games_2/",
        "/ip-handler",
        "/public-quorra/conf/",
        "/public-quorra/docs/",
        "/quorra/location/attributes",
        "/quorra/location/gdprState",
    ];

    private static readonly (string Kind, int Status)[] FaultKinds =
    [
        (nameof(FaultKind.Refuse), 0),
        (nameof(FaultKind.Status), 400),
        (nameof(FaultKind.Status), 404),
        (nameof(FaultKind.Status), 425),
        (nameof(FaultKind.Status), 500),
        (nameof(FaultKind.Empty), 0),
        (nameof(FaultKind.NotJson), 0),
        (nameof(FaultKind.WrongShape), 0),
        (nameof(FaultKind.Stall), 0),
    ];

    private static readonly string ProfilesFolder = Path.Combine(GameLauncher.ContentRoot, "profiles");
    public static readonly string[] ShippedProfiles =
    [
        .. Directory
            .GetFiles(ProfilesFolder, "*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f))
            .Order(StringComparer.Ordinal),
    ];

    private readonly Queue<(long Frame, InputEvent Event)> _dragSteps = new();
    private long _focusBackAt = -1;

    public List<string> Trace { get; } = [];
    public bool HasFocus => _focusBackAt < 0;

    /// <summary>Online, under the default profile, with no fault on the server.</summary>
    public bool WorldIsGood => !world.Offline && world.Profile == "default" && world.Faults.Count == 0;

    /// <summary>
    /// Whether the server has, in this launch, said yes with nothing or nonsense. The game takes some such answers
    /// as done (a key handshake whose answer it ignores), and what follows from it lasts until the next launch.
    /// </summary>
    public bool SaidYesWithNonsense { get; private set; }

    /// <summary>Brings the launch in line with the world it starts in: profile, network and faults.</summary>
    public void ApplyWorld()
    {
        ApplyProfile();
        ApplyFaults();
    }

    /// <summary>Delivers what is due this frame: the rest of a drag, focus coming back.</summary>
    public void Due()
    {
        while (_dragSteps.TryPeek(out var step) && step.Frame <= world.Frame)
            runtime.Input.Enqueue(_dragSteps.Dequeue().Event);
        if (_focusBackAt >= 0 && world.Frame >= _focusBackAt)
        {
            _focusBackAt = -1;
            runtime.PostFocus(true);
            Note("focus back");
        }
    }

    /// <summary>One random move, of the game's input or of the world.</summary>
    public void Any()
    {
        world.Moves++;
        var roll = random.Next(100);
        switch (roll)
        {
            case < 25:
                Tap();
                break;
            case < 35:
                Drag();
                break;
            case < 45:
                Back();
                break;
            case < 52:
                LoseFocus();
                break;
            case < 58:
                Minimise();
                break;
            case < 63:
                world.Offline = !world.Offline;
                Note(world.Offline ? "offline" : "online");
                ApplyProfile();
                ApplyFaults();
                break;
            case < 72:
                world.Profile = ShippedProfiles[random.Next(ShippedProfiles.Length)];
                Note("profile " + world.Profile);
                ApplyProfile();
                break;
            case < 92:
                AddFault();
                break;
            default:
                if (world.Faults.Count > 0)
                {
                    var gone = world.Faults[random.Next(world.Faults.Count)];
                    world.Faults.Remove(gone);
                    Note("fault cleared on " + gone.Path);
                    ApplyFaults();
                }
                break;
        }
    }

    /// <summary>The world made good again: no faults, online, the default profile, the window in focus.</summary>
    public void Restore()
    {
        world.Faults.Clear();
        world.Offline = false;
        world.Profile = "default";
        ApplyProfile();
        ApplyFaults();
        while (_dragSteps.TryDequeue(out var step))
            runtime.Input.Enqueue(step.Event);
        if (!HasFocus)
        {
            _focusBackAt = -1;
            runtime.PostFocus(true);
        }
        Note("restored: default profile, online, no faults");
    }

    private Vector2 AnyPoint() =>
        new((float)random.NextDouble() * runtime.ScreenSize.X, (float)random.NextDouble() * runtime.ScreenSize.Y);

    private void Tap()
    {
        var at = AnyPoint();
        runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, at));
        runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, at));
        Note(Invariant($"tap {at.X:0},{at.Y:0}"));
    }

    private void Drag()
    {
        if (_dragSteps.Count > 0)
            return;
        var from = AnyPoint();
        var to = AnyPoint();
        var frames = random.Next(3, 40);
        runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, from));
        for (var i = 1; i <= frames; i++)
            _dragSteps.Enqueue(
                (world.Frame + i, new InputEvent(InputEventKind.PointerMove, Vector2.Lerp(from, to, i / (float)frames)))
            );
        _dragSteps.Enqueue((world.Frame + frames, new InputEvent(InputEventKind.PointerUp, to)));
        Note(Invariant($"drag {from.X:0},{from.Y:0} to {to.X:0},{to.Y:0} over {frames} frames"));
    }

    private void Back()
    {
        runtime.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: Key.Escape));
        runtime.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: Key.Escape));
        Note("back");
    }

    private void LoseFocus()
    {
        if (!HasFocus)
            return;
        _focusBackAt = world.Frame + random.Next(6, 300);
        runtime.PostFocus(false);
        Note(Invariant($"focus lost for {_focusBackAt - world.Frame} frames"));
    }

    /// <summary>
    /// As the window does: focus goes, the pause is delivered by one frame, then no frame runs while the clock
    /// moves on; restoring resumes and gives focus back.
    /// </summary>
    private void Minimise()
    {
        var away = TimeSpan.FromSeconds(random.Next(1, 1200));
        Note(Invariant($"minimised for {away.TotalSeconds:0} s"));
        if (HasFocus)
            runtime.PostFocus(false);
        runtime.PostPause(true);
        runFrame();
        if (runtime.IsQuitting)
            return;
        clock.Skip(away);
        runtime.PostPause(false);
        _focusBackAt = -1;
        runtime.PostFocus(true);
    }

    private void AddFault()
    {
        if (standins.Server is null)
            return;
        var path = Endpoints[random.Next(Endpoints.Length)];
        var (kind, status) = FaultKinds[random.Next(FaultKinds.Length)];
        world.Faults.RemoveAll(f => f.Path == path);
        world.Faults.Add(new MonkeyFault(path, kind, status));
        Note(status > 0 ? $"fault {path} {kind} {status}" : $"fault {path} {kind}");
        ApplyFaults();
    }

    /// <summary>The profile in force, as if its file had been saved; offline lays "no network" over it.</summary>
    private void ApplyProfile()
    {
        var profile = Profile.Load(ProfilesFolder, world.Profile);
        standins.Profiles.Set(world.Offline ? profile with { Online = false } : profile);
    }

    /// <summary>Offline, every request is refused; online, the faults laid on the endpoints hold.</summary>
    private void ApplyFaults()
    {
        if (standins.Server is not { } server)
            return;
        server.Faults.Clear();
        if (world.Offline)
        {
            server.Faults.Set("/", new Fault(FaultKind.Refuse));
            return;
        }
        foreach (var f in world.Faults)
        {
            var kind = Enum.Parse<FaultKind>(f.Kind);
            server.Faults.Set(f.Path, new Fault(kind, f.Status));
            SaidYesWithNonsense |= kind is FaultKind.Empty or FaultKind.NotJson or FaultKind.WrongShape;
        }
    }

    public void Note(string move)
    {
        Trace.Add(Invariant($"frame {world.Frame} ({world.Frame / 3600.0:0.00} min, launch {world.Launch}): {move}"));
        if (Trace.Count > TraceLength)
            Trace.RemoveAt(0);
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
