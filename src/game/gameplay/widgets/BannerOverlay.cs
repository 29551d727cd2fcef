// Interim: the banner strip's height as the screen adaptation reads it; the advertising layer replaces this file.
public static class BannerOverlay
{
    /// <summary>The banner's height in screen pixels; no banner is shown yet.</summary>
    public static float BannerHeight { get; set; }
}
