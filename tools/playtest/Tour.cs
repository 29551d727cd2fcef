using System.Numerics;
using Emberhoop.Engine;
using Korvel;

namespace Emberhoop.Playtest;

/// <summary>
/// With <c>play --every-screen</c>: beside its run, the bot opens once each screen that a run does not come to by
/// itself, so that one folder of pictures holds every screen under a profile: the settings card, the debug panel
/// where the profile shows its button, and the coin booster's offer, which it accepts, so that its confirmation
/// and, later, its expiry notice come too. It lingers on each new screen long enough for its picture.
/// </summary>
internal sealed class Tour(GameRuntime runtime)
{
    private const double Linger = 0.6;
    private const double Gap = 0.3;

    private bool _settings;
    private bool _debug;
    private bool _booster;
    private bool _watched;
    private string _screen = "";
    private double _screenSince;
    private double _lastPress = -1;

    private double Now => runtime.Clock.Elapsed.TotalSeconds;

    private bool _awaitsExpiry;
    private double? _expirySeenAt;

    /// <summary>A screen it has yet to open: the debug panel, or the expiry notice of the booster it accepted.</summary>
    public bool HasMore => _awaitsExpiry || !_debug && Has("DEBUG");

    /// <summary>Call before the bot's turn in each frame; true when the tour pressed something or waits on this screen.</summary>
    public bool Act()
    {
        var texts = runtime.DrawList.Texts;
        var screen = string.Join("|", texts.Where(t => !t.Text.Any(char.IsDigit)).Select(t => t.Text));
        if (screen != _screen)
        {
            _screen = screen;
            _screenSince = Now;
        }
        // The notice slides in: it is done once it has stood for a moment.
        if (Has("Booster Expired!"))
            _expirySeenAt ??= Now;
        if (_expirySeenAt is { } seen && Now - seen > 1.5)
            _awaitsExpiry = false;
        if (runtime.Input.IsCaptured)
            return false;
        var settled = Now - _screenSince >= Linger && Now - _lastPress >= Gap;
        // The offer is the tour's to answer: the bot would decline it.
        if (!_watched && EngineObject.FindFirst<Tembrix.Meta.CoinBoosterPopup>() is { IsActiveOnScene: true })
        {
            if (settled && Find("WATCH") is { } watch)
            {
                _watched = true;
                _awaitsExpiry = true;
                Press(watch);
            }
            return true;
        }
        var gc = EngineObject.FindFirst<GameplayController>();
        if (gc is null || !gc)
            return false;
        if (gc.state == GameStates.PLAY)
            return settled && PlayAct();
        // The menu itself, with nothing open above it.
        var menu = gc.state == GameStates.MENU && Has("PLAY") && !Has("CLOSE") && !Has("DONE") && !Has("Not now");
        if (!menu)
            return false;
        // The menu waits for the tour, which opens what it has not opened yet, one at a time.
        var debug = _debug ? null : Find("DEBUG");
        var gear = _settings ? null : Named("settingsButton");
        if (debug is null && gear is null)
            return false;
        if (!settled)
            return true;
        if (debug is not null)
        {
            _debug = true;
            Press(debug);
        }
        else
        {
            _settings = true;
            Press(Ui.ScreenRect(gear!).Center);
        }
        return true;
    }

    private bool PlayAct()
    {
        if (!_booster && Find("Boost coins") is { } booster)
        {
            _booster = true;
            Press(booster);
            return true;
        }
        return false;
    }

    private bool Has(string text) => runtime.DrawList.Texts.Any(t => t.Text == text);

    private RectF? Find(string text)
    {
        foreach (var t in runtime.DrawList.Texts)
            if (t.Text == text)
                return t.Rect;
        return null;
    }

    private static LayoutRect? Named(string name) =>
        EngineObject
            .FindAll<LayoutRect>()
            .FirstOrDefault(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy);

    // Draw-list rectangles are y-down; the pointer is y-up.
    private void Press(RectF? rect) => Press(new Vector2(rect!.Value.Center.X, Screen.Height - rect.Value.Center.Y));

    private void Press(Vector2 at)
    {
        runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, at));
        runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, at));
        _lastPress = Now;
    }
}
