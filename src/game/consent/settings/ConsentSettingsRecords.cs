using QzKit;

// Settings records of the consent, identity and device services in the "Configs" resource.

namespace QzKit.UserConsent
{
    /// <summary>Fixed region answers a build can use instead of asking the server.</summary>
    public sealed class UserConsentSettings : SerializableSettings<UserConsentSettings>
    {
        public bool isForceCaliforniaRequest;
        public bool isForceCaliforniaSet;
        public bool isForceCaliforniaValue;
        public bool isForceGdprSet;
        public bool isForceGdprValue;
    }

    /// <summary>The consent platform's ruleset and the texts of the tracking prompt.</summary>
    public sealed class UsercentricsSettings : SerializableSettings<UsercentricsSettings>
    {
        public string RulesetIDAndroid = "";
        public string RulesetIDIos = "";
        public string EnglishDefaultMessage = "This uses device info for more personalized ads and content";
        public List<TrackingPromptMessage> LocalizationMessages = [];
    }

    /// <summary>One language's text of the tracking prompt.</summary>
    public sealed class TrackingPromptMessage
    {
        public string language = "";
        public string message = "";
    }
}

public sealed class LiveRampSettings : SerializableSettings<LiveRampSettings>;

public sealed class PushControllerSettings : SerializableSettings<PushControllerSettings>;

public sealed class RateUsPopupControllerSettings : SerializableSettings<RateUsPopupControllerSettings>;
