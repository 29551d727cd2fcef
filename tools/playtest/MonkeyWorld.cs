namespace Emberhoop.Playtest;

/// <summary>A fault the monkey has laid on the server: where, what kind, and the status for a status fault.</summary>
internal sealed record MonkeyFault(string Path, string Kind, int Status);

/// <summary>
/// What the monkey carries from one launch to the next: where it is in game time, the world outside (profile,
/// network, server faults), which stretch it is in, and the best results that must never go down.
/// </summary>
internal sealed record MonkeyWorld
{
    public long Frame { get; set; }
    public int Launch { get; set; }
    public DateTime ClockUtc { get; set; } = new(2026, 6, 1, 18, 0, 0, DateTimeKind.Utc);
    public string Profile { get; set; } = "default";
    public bool Offline { get; set; }
    public List<MonkeyFault> Faults { get; set; } = [];

    /// <summary>The frame by which the bot must have scored again; -1 outside a recovery.</summary>
    public long RecoverBy { get; set; } = -1;

    /// <summary>The frame at which the current stretch of chaos or calm ends.</summary>
    public long StretchEnd { get; set; }
    public bool Calm { get; set; }

    public int HighScore { get; set; }
    public int BestLevel { get; set; }
    public long Dunks { get; set; }
    public int Recoveries { get; set; }
    public long Moves { get; set; }
}

/// <summary>How one launch ended: the world after it, a failure if one was seen, and the last moves.</summary>
internal sealed record MonkeyReport(MonkeyWorld World, bool Quit, string? Failure, List<string> Trace);
