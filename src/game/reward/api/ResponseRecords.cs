// The answer records of the reward calls, read by member name without regard to case.

public sealed class ScoreResponce;

public sealed class ScoreResponseAsync
{
    public string? commandId;
}

public sealed class CommandScoreResult
{
    public int balance;
}

public sealed class CommandResponce
{
    public string? balance;
}

public sealed class EmptyResponse;

public sealed class MetaResponce
{
    public string? userId;
    public string? configurationId;
    public string? parameters;
}

public sealed class UnifiedIdStatusResponse
{
    public bool shouldUseUnifiedId;
}

public sealed class UnifiedIdTokenResponse
{
    public string? advertisingToken;
    public string? identityExpires;
    public string? refreshExpires;
    public string? refreshFrom;
}

public sealed class UnifiedIdRefreshResponse
{
    public string? advertisingToken;
    public string? identityExpires;
    public string? refreshExpires;
    public string? refreshFrom;
}

public sealed class LiveRampStatusResponse
{
    public bool shouldUseRampId;
}

public sealed class LiveRampEmailHashResponse
{
    public string? SHA256;
    public string? SHA1;
    public string? MD5;
}

public sealed class ScoreGamekeyResponse;

public sealed class GetUserIdResponse
{
    public string? userId;
    public string? market;
    public string? platform;
}

public sealed class UserStatusResponse
{
    public List<string>? requiredDataFields;
    public List<string>? verifications;
}

// The bodies of the web-app calls, written with their members in this order.

public sealed class RegisterUserRequestPayload
{
    public string idfv = "";
    public string firebaseDeviceToken = "";
    public bool notificationEnabled;
}

public sealed class SubmitUserDataRequestPayload
{
    public string? firebaseDeviceToken;
    public string? firebaseAppInstanceId;
    public string? adjustId;
    public bool? notificationEnabled;
    public string? idfa;
    public string? idfv;
}

public sealed class LocationVerificationPayload
{
    public bool provided;
    public bool mocked;
    public string? location;
}
