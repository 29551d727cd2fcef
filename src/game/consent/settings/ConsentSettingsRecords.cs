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

namespace QzKit.LiveRamp
{
    /// <summary>The identity service's configuration id, used when the remote one is blank.</summary>
    public sealed class LiveRampSettings : SerializableSettings<LiveRampSettings>
    {
        public string ConfigID = "";
    }
}

namespace QzKit
{
    /// <summary>The reminder notifications' switches; in testing mode their hours count as seconds.</summary>
    public sealed class PushControllerSettings : SerializableSettings<PushControllerSettings>
    {
        public int checkRequestCountRequiredDefault = 1;
        public float checkRequestTimeRequiredDefault = 0;
        public bool isTriggerPermissionOnStartDefault = true;
        public bool isLog;
        public bool isTestingMode;
    }
}

namespace QzKit.RateUs
{
    /// <summary>When and to whom the store review is offered; the remote values named here override the counts.</summary>
    public sealed class RateUsPopupControllerSettings : SerializableSettings<RateUsPopupControllerSettings>
    {
        public int secondsToNextShowing = 90;
        public int showAfterEventCounted;
        public bool isSaveEventCountingBetweenSessions;
        public bool isTriggerOnStart;
        public string? appStoreId;
        public int showNativeAfterHours = 96;
        public bool showNativeEnabled;
        public bool isDebug = true;
        public bool isLog;
    }
}
