// Interim: the reward client's gates and status copy that the advertising layer reads, answered at once with an
// unknown status, until the reward client lands; the real classes replace this file at merge.
using QzKit;

public sealed class StatusResponse
{
    public static readonly StatusResponse Empty = new();

    public string userId = "";
    public bool examinationRequired;
    public string adVariant = "";
    public string lft = "";
    public bool isHT;
}

public sealed partial class TembrixApi
{
    public static bool IsStatusComplete => true;

    // The default profile's user: known to the platform and highly trusted.
    public static StatusResponse? StatusResponse { get; } = new() { isHT = true };

    public static bool IsHighlyTrustedUser => StatusResponse?.isHT ?? false;

    public string userId = "";

    public static void ExecuteWhenInited(Action action) => action();

    public static void ExecuteOnStatusComplete(Action action) => action();
}
