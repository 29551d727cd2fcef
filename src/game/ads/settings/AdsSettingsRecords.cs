using QzKit;

// Settings records of the advertising layer in the "Configs" resource; their fields belong to the ads services.

public sealed class LoadingScreenPopupSettings : SerializableSettings<LoadingScreenPopupSettings>;

public sealed class EarlyIntersSettings : SerializableSettings<EarlyIntersSettings>;

public sealed class AdnetworksSettings : SerializableSettings<AdnetworksSettings>;

public sealed class AmazonIntergatorSettings : SerializableSettings<AmazonIntergatorSettings>;

public sealed class InmobiPublisherSignalsSettings : SerializableSettings<InmobiPublisherSignalsSettings>;

public sealed class ServicesInitilizerSettings : SerializableSettings<ServicesInitilizerSettings>
{
    public bool isInitializeAutomatically = true;
}
