using Emberhoop.Engine;

namespace ZorvikSDK.Cheats;

/// <summary>The overlay's copy buttons: the text goes to the clipboard, and a line on screen says whether it is there.</summary>
internal static class DebugClipboard
{
    public static void Copy(string text, string what)
    {
        Device.Clipboard = text;
        ScreenNotice.Show(
            Device.Clipboard == text ? what + " copied" : "Could not copy the " + what.ToLowerInvariant()
        );
    }
}
