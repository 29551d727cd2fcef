/// <summary>The client's copy of the platform's status answer.</summary>
public sealed class StatusResponse
{
    /// <summary>Stands for an unknown status after a failed status call.</summary>
    public static readonly StatusResponse Empty = new();

    public string userId = "";
    public bool examinationRequired;
    public string adVariant = "";
    public string lft = "";
    public bool isHT;
}
