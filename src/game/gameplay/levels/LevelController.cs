/*
 * Derives the level from the total of dunks instead of storing it: _CalcLevel pays for each level
 * in turn out of that total. CountDunk and ResetCounters change the total and then call
 * _CheckLevel, which compares the level with the last announced one and raises OnLevelChanged. The
 * best total is kept in Preferences.
 */
using Emberhoop.Engine;
using Tembrix.Gameapi;

/// <summary>Counts the run's dunks, turns them into levels and remembers the best run.</summary>
public sealed class LevelController : SingletonMono<LevelController>
{
    private GrowableFloat _dunksPerLevel = new();
    /// <summary>
    /// A negative value means not yet loaded; the first read of maxDunksTotal fetches the stored
    /// number.
    /// </summary>
    private int _maxDunksTotal = -1;
    private int _levelTmp;
    private event Action _onLevelChanged = delegate { };

    // Values drawn for a level are kept, so that one level asks for the same number of dunks however often it is read.
    private readonly Dictionary<int, int> _drawn = [];

    public event Action OnLevelChanged
    {
        add => _onLevelChanged += value;
        remove => _onLevelChanged -= value;
    }

    /// <summary>
    /// Setting this directly announces nothing; a level change is noticed at the next CountDunk or
    /// ResetCounters.
    /// </summary>
    public int dunksTotal { get; set; }

    public int Level => _CalcLevel(dunksTotal, out _);
    /// <summary>
    /// Counts from 1, unlike Level: with no dunks stored it gives 1.
    /// </summary>
    public int MaxLevelReached => _CalcLevel(maxDunksTotal, out _) + 1;

    public int maxDunksTotal
    {
        get
        {
            if (_maxDunksTotal < 0)
                _maxDunksTotal = Preferences.GetInt("maxDunksTotal", 0);
            return _maxDunksTotal;
        }
        set
        {
            _maxDunksTotal = value;
            Preferences.SetInt("maxDunksTotal", value);
        }
    }

    public int dunksProgressCurrent
    {
        get
        {
            _CalcLevel(dunksTotal, out var remain);
            return remain;
        }
    }

    public int dunksPerLevelCurrent => GetDunksForLevel(Level);
    public float levelProgress => dunksProgressCurrent / (float)GetDunksForLevel(Level);

    internal GrowableFloat DunksPerLevel
    {
        get => _dunksPerLevel;
        set => _dunksPerLevel = value;
    }

    public void CountDunk()
    {
        if (_levelTmp < 0)
            _levelTmp = Level;
        dunksTotal++;
        if (dunksTotal > maxDunksTotal)
            maxDunksTotal = dunksTotal;
        _CheckLevel();
    }

    public void ResetCounters()
    {
        dunksTotal = 0;
        _CheckLevel();
    }

    /// <summary>Dunks needed for the level; never below 1, or the level count would never end.</summary>
    public int GetDunksForLevel(int level)
    {
        // A fixed requirement needs no cache. A drawn one does, since _CalcLevel asks twice per
        // level and must compare and subtract the same number. Halves round to the even neighbour,
        // so 2.5 becomes 2.
        if (_dunksPerLevel._baseMinDelta == 1)
            return Math.Max(1, (int)MathF.Round(_dunksPerLevel.GetGrowed(level), MidpointRounding.ToEven));
        if (!_drawn.TryGetValue(level, out var n))
            _drawn[level] = n = Math.Max(1, (int)MathF.Round(_dunksPerLevel.GetGrowed(level), MidpointRounding.ToEven));
        return n;
    }

    /// <summary>
    /// If levels 0, 1 and 2 need 1, 2 and 3 dunks, 4 points pay for the first two and leave 1:
    /// level 2, remain 1. The remainder is below the next level's need, which keeps levelProgress
    /// under 1.
    /// </summary>
    public int _CalcLevel(int points, out int remain)
    {
        var level = 0;
        while (points >= GetDunksForLevel(level))
        {
            points -= GetDunksForLevel(level);
            level++;
        }
        remain = points;
        return level;
    }

    private void _CheckLevel()
    {
        if (Level == _levelTmp)
            return;
        // Results are sent just for a rise; a reset that drops the level still raises the event,
        // so listeners return to the first look.
        if (Level > _levelTmp)
        {
            NetworkStatsSender.SubmitData(score: Level);
            var s = GameplayController.instance.ScoreToSend;
            TembrixEventTracker.LevelComplete(Level, false, s, 0, Difficulty.None);
        }
        _levelTmp = Level;
        _onLevelChanged();
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
            Preferences.Save();
    }
}
