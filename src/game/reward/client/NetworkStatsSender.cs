using QzKit;

/// <summary>The score-submission service.</summary>
public sealed class NetworkStatsSender : SingletonMonoless<NetworkStatsSender>
{
    public static void SubmitData(
        int? score = null,
        int? amount = null,
        bool? isNewRecord = null,
        bool? isBoss = null,
        int? milestone = null
    ) { }
}
