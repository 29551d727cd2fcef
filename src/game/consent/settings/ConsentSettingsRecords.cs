using QzKit;

// Settings records of the consent, identity and device services in the "Configs" resource.

public sealed class UserConsentSettings : SerializableSettings<UserConsentSettings>;

public sealed class LiveRampSettings : SerializableSettings<LiveRampSettings>;

public sealed class PushControllerSettings : SerializableSettings<PushControllerSettings>;

public sealed class RateUsPopupControllerSettings : SerializableSettings<RateUsPopupControllerSettings>;

public sealed class UsercentricsSettings : SerializableSettings<UsercentricsSettings>;
