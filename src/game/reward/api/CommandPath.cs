/// <summary>
/// The commands endpoint of one server-given id. The id is escaped as a single path segment, so that it can
/// never reach another path or add a query; the dot segments, which a URL would collapse, are refused.
/// </summary>
internal static class CommandPath
{
    public static bool TryMake(string? commandId, out string path)
    {
        path = "";
        if (string.IsNullOrWhiteSpace(commandId) || commandId is "." or "..")
            return false;
        path = "commands/" + Uri.EscapeDataString(commandId);
        return true;
    }
}
