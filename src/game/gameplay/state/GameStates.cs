public enum GameStates
{
    MENU = 0,
    PLAY = 1,
    LOSE = 2,
    PAUSE = 3,
    NONE = 99,
}

/// <summary>One row of the dunk-time table: from this score on, this many seconds for the next dunk.</summary>
[Serializable]
public struct TimeForDunk
{
    public int points;
    public float time;

    public TimeForDunk(int points, float time)
    {
        this.points = points;
        this.time = time;
    }
}
