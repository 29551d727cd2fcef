namespace QzKit.UserConsent;

/// <summary>The reward platform's choice of the pre-tracking screen's design.</summary>
public sealed class PreAttConfigurationResponse
{
    public string userId { get; set; } = "";
    public string configurationId { get; set; } = "";
}

/// <summary>The user's tracking decision, by the status's name.</summary>
public sealed class PreAttTrackConsentPostRequestData
{
    public string status { get; set; } = "";
}
