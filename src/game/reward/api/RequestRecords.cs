// The query records of the reward calls: their public properties, in declaration order, are the query.

public sealed class StandardRequestPayload
{
    /// <summary>
    /// Property names serve as query keys, so a rename here changes what is sent.
    /// </summary>
    public string? packageId { get; set; }
    public string? userId { get; set; }
    public string? idfa { get; set; }
    public string? idfv { get; set; }
    public string? gameVersion { get; set; }
}

/// <summary>
/// Two spellings stand side by side here, such as game_id and gameVersion; evening them out would
/// rename keys in the query.
/// </summary>
public sealed class ScoreRequest
{
    public string? game_id { get; set; }
    public string? gameVersion { get; set; }
    public string? user_id { get; set; }
    public string? gaid { get; set; }
    public string? idfv { get; set; }
    /// <summary>
    /// Nullable, so that a score of zero stays distinct from one that was not set.
    /// </summary>
    public int? score { get; set; }
    public int? amount { get; set; }
    public bool? is_boss { get; set; }
    public bool? is_new_record { get; set; }
    public int? milestone { get; set; }
    public int? apiLevel { get; set; }
    public string? timestamp { get; set; }
    public string? signature { get; set; }
}

/// <summary>
/// Without properties it adds nothing to a query; CommandPath puts a command's id into the path
/// instead.
/// </summary>
public sealed class CommandRequest;

public sealed class EmptyRequest;

/// <summary>
/// Has gaid and userId beyond what the iOS record holds; a change to a property they share has to
/// be made in both.
/// </summary>
public sealed class ScoreGamekeyRequestAndroid
{
    public string? applicationId { get; set; }
    public string? gaid { get; set; }
    public string? idfv { get; set; }
    public string? userId { get; set; }
    public string? gameVersion { get; set; }
    public string? publicKey { get; set; }
}

public sealed class ScoreGameKeyRequestIos
{
    public string? applicationId { get; set; }
    public string? idfv { get; set; }
    public string? gameVersion { get; set; }
    public string? publicKey { get; set; }
}

public sealed class GetUserIdRequest
{
    public string? packageId { get; set; }
    public string? idfv { get; set; }
    public string? gameVersion { get; set; }
}

/// <summary>
/// Repeats the properties of StandardRequestPayload in the same order, but as a separate type, so a
/// change there does not reach this one.
/// </summary>
public sealed class UserStatusRequest
{
    public string? packageId { get; set; }
    public string? userId { get; set; }
    public string? idfa { get; set; }
    public string? idfv { get; set; }
    public string? gameVersion { get; set; }
}

public sealed class RegisterUserRequest
{
    public string? userId { get; set; }
    public string? packageId { get; set; }
    public string? gameVersion { get; set; }
}

/// <summary>
/// Holds the same three properties as RegisterUserRequest, but with userId last instead of first,
/// so the two queries differ in order.
/// </summary>
public sealed class SubmitUserDataRequest
{
    public string? packageId { get; set; }
    public string? gameVersion { get; set; }
    public string? userId { get; set; }
}

public sealed class LocationVerificationRequest
{
    public string? userId { get; set; }
    public string? packageId { get; set; }
    public string? gameVersion { get; set; }
    public string? verificationSessionId { get; set; }
}

/// <summary>
/// Has the five properties of StandardRequestPayload in another order, so swapping one type for the
/// other would reorder the query.
/// </summary>
public sealed class MetaPayload
{
    public string? packageId { get; set; }
    public string? gameVersion { get; set; }
    public string? userId { get; set; }
    public string? idfv { get; set; }
    public string? idfa { get; set; }
}
