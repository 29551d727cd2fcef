// Interim: the publisher-signals bridge's entry points that the identity tokens use, until the advertising
// work lands and its real bridge replaces this file.

public enum InMobiLogLevel
{
    None,
    Debug,
    Error,
}

public static class InMobiPlugin
{
    public static void SetPublisherProvidedUnifiedId(Dictionary<string, string> ids) { }

    public static void SetLogLevel(InMobiLogLevel level) { }
}
