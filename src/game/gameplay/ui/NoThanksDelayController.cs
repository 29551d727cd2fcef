/*
 * Decides on each activation whether the decline control shows at once or fades in after a delay.
 * GameplayController calls CountGameover before it publishes LOSE, so an activation caused by that
 * state already sees the current game over counted. IsDelay checks the stored count against
 * Postpone and the session count against Frequency, and DoDelay acts on the result.
 */
using System.Collections;
using System.Globalization;
using Emberhoop.Engine;
using QzKit.FirebaseServices;

/// <summary>On some game overs holds the decline control back for a moment, so that the continue offer is seen first.</summary>
public sealed class NoThanksDelayController : SceneComponent
{
    private SceneObject? _obj;
    private CanvasGroup? _cg;
    /// <summary>
    /// Starts at 0 with each launch, unlike gameoverCounter, which is kept in the preferences.
    /// </summary>
    public static int gameoverCounterSession;

    public static int gameoverCounter
    {
        get => Preferences.GetInt("gameovers", 0);
        set => Preferences.SetInt("gameovers", value);
    }

    /// <summary>
    /// Configured in milliseconds and returned in seconds: 1000 becomes 1.
    /// </summary>
    public static float Delay => FirebaseRemoteConfigController.GetValue("no_thanks_delay", 1000) * 0.001f;
    public static int Postpone => FirebaseRemoteConfigController.GetValue("no_thanks_delayed_postpone", 2);
    public static int Frequency => FirebaseRemoteConfigController.GetValue("no_thanks_delayed_frequency", 1);

    protected override void OnCreate()
    {
        if (_obj is null)
            return;
        _cg = _obj.GetComponent<CanvasGroup>();
        if (_cg is null && _obj.Rect is not null)
            _cg = _obj.AddComponent<CanvasGroup>();
    }

    protected override void OnActivated() => DoDelay();

    public static void CountGameover()
    {
        gameoverCounter += 1;
        gameoverCounterSession += 1;
        Log($"Counted: {gameoverCounter} / {gameoverCounterSession}");
    }

    public static bool IsDelay()
    {
        var frequency = Frequency;
        // A frequency of 0 turns the delay off, and leaving here keeps the modulo below from
        // dividing by zero.
        if (frequency == 0)
            return false;
        if (gameoverCounter == 0)
            gameoverCounter = 1;
        if (gameoverCounterSession == 0)
            gameoverCounterSession = 1;
        var stored = gameoverCounter;
        var postpone = Postpone;
        // With a frequency of 2, the session's game overs 2, 4, 6 and so on qualify. A postpone of
        // 2 exempts the first stored game over.
        var due = gameoverCounterSession % frequency == 0;
        Log($"Postpone: {(stored >= postpone ? "True" : "False")}  Freq: {(due ? "True" : "False")}");
        return stored >= postpone && due;
    }

    public void DoDelay()
    {
        if (!IsDelay())
        {
            _obj?.SetActive(true);
            if (_cg is not null)
                _cg.Alpha = 1;
            Log("Delay NOT Allowed");
            return;
        }
        var delay = Delay;
        Log("DeDelay " + delay.ToString(CultureInfo.InvariantCulture));
        _obj?.SetActive(false);
        // Real time: game time may stand still on the lose panel, and the way out must still appear.
        Routines.ActionDelayedRealtime(
            () =>
            {
                // Shown before the check, so the control returns even if this component is gone or
                // inactive; only the fade needs it.
                _obj?.SetActive(true);
                if (this && SceneObject.ActiveInHierarchy)
                    StartRoutine(Fading());
            },
            delay
        );
    }

    public IEnumerator Fading()
    {
        if (_cg is null)
            yield break;
        _cg.Alpha = 0;
        var elapsed = 0f;
        yield return null;
        do
        {
            // Unscaled time lets the fade run while game time stands still; after 0.1 s the alpha
            // is 0.5.
            elapsed += GameTime.UnscaledDeltaTime;
            _cg.Alpha = Math.Min(1, elapsed / 0.2f);
            yield return null;
        } while (elapsed < 0.2f);
        _cg.Alpha = 1;
    }

    public static void Log(string msg) => Emberhoop.Engine.Log.Info("### NoThanks: " + msg);
}
