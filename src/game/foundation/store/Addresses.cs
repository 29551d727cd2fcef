using Emberhoop.Engine;

/// <summary>Opens web and mail addresses in the system's browser or mail app, and says so when nothing here can.</summary>
public static class Addresses
{
    public const string NO_BROWSER = "No browser here could open the page";
    public const string NO_MAIL_APP = "No mail app here could open the address";

    public static bool Open(string address)
    {
        if (App.OpenUrl(address))
            return true;
        Log.Warning("[Addresses] Could not open " + address);
        ScreenNotice.Show(address.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase) ? NO_MAIL_APP : NO_BROWSER);
        return false;
    }
}
