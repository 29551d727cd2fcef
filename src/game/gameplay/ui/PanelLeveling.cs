/*
 * Shows LevelController's counters, reading them afresh on every event instead of keeping copies.
 * OnStart subscribes to dunks, level changes and state changes, then calls both handlers once so
 * that the labels are filled before the first event.
 */
using System.Globalization;
using Emberhoop.Engine;

/// <summary>The level panel: the level, the dunks still needed for the next one, and the run's dunks.</summary>
public sealed class PanelLeveling : SceneComponent
{
    public const string TXT_LEVEL = "Level ";
    private TextLabel? _textLevel;
    private TextLabel? _textRemainDunks;
    private TextLabel? _textDunks;
    private ScaleAnimation? _levelAnim;

    protected override void OnStart()
    {
        GameplayController.instance.OnDunk += OnDunk;
        LevelController.instance.OnLevelChanged += OnLevelup;
        GameplayController.instance.OnStateChanged += OnState;
        _levelAnim = _textLevel?.GetComponent<ScaleAnimation>();
        OnDunk(false);
        OnLevelup();
    }

    /// <summary>
    /// The argument is not used, so other callers pass false just to refresh the numbers.
    /// </summary>
    public void OnDunk(bool isPerfect)
    {
        var lc = LevelController.instance;
        if (_textRemainDunks is not null)
            _textRemainDunks.Text = (lc.dunksPerLevelCurrent - lc.dunksProgressCurrent).ToString(
                CultureInfo.InvariantCulture
            );
        if (_textDunks is not null)
            _textDunks.Text = lc.dunksTotal.ToString(CultureInfo.InvariantCulture);
    }

    public void OnLevelup()
    {
        // Level counts from 0, so level 0 reads as "Level 1".
        if (_textLevel is not null)
            _textLevel.Text = TXT_LEVEL + (LevelController.instance.Level + 1).ToString(CultureInfo.InvariantCulture);
        _levelAnim?.Pulse();
    }

    public void OnState(GameStates state)
    {
        // ResetScore resets the counters without raising OnDunk, so the state change that follows
        // it refreshes the labels.
        OnDunk(false);
        OnLevelup();
    }
}
