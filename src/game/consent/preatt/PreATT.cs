/*
 * Runs the explanatory screen and, separately, reports the tracking decision. Show keeps the
 * caller's callback, waits for FirebaseInitializer and requests a configuration whose id selects
 * one of the designs. OnPreAttComplete then returns control to the caller, whether the view
 * finished, no design matched or the request failed. ReportAttStatus is called from
 * UserCentricsController.OnAttStatus and does not depend on the screen having been shown.
 */
using System.Text.Json;
using Emberhoop.Engine;
using Emberhoop.Ports;
using QzKit.FirebaseServices;

namespace QzKit.UserConsent;

/// <summary>
/// The explanatory screen before the other phone platform's tracking prompt: the reward platform picks its
/// design, and the user's final decision is reported there once per install. Here the device identifier the
/// calls need is always empty, so the screen never comes up.
/// </summary>
public sealed class PreATT : SingletonMono<PreATT>
{
    public const string PLAYER_PREFS_REPORT_STATUS_KEY = "PreAttStatusReported";
    public const string PRECONSENT_BODY = "pre_consent_body";
    public const string PRECONSENT_BODY_DEFAULT =
        "Please give consent on the next page in order to enjoy the full benefits of Tembrix";

    public List<PreATTView> designs = [];
    private FirebaseRemoteCachedValue<string>? preAttText;
    private Action? callbackOnCompleteOrNull;

    /// <summary>
    /// The empty delegate lets the event be raised without a null check when nobody listens.
    /// </summary>
    private event Action<string> _onAttStatus = delegate { };

    public static bool IsTrackingPerformed => Preferences.GetInt(PLAYER_PREFS_REPORT_STATUS_KEY, 0) == 1;

    /// <summary>The other platform's vendor identifier; this platform has none.</summary>
    public static string IDFV => "";

    /// <summary>
    /// The text is set up on awake; until then ShowInternal finds null and leaves the view's own
    /// text in place.
    /// </summary>
    protected override void AwakeSingleton() => preAttText = new(PRECONSENT_BODY, PRECONSENT_BODY_DEFAULT);

    public void OnAttStatusAddListener(Action<string> callback) => _onAttStatus += callback;

    public void OnAttStatusRemoveListener(Action<string> callback) => _onAttStatus -= callback;

    public void Show(Action? callback)
    {
        // Only one callback is held. A call made while another is pending logs an error, and the
        // new callback takes its place.
        if (callbackOnCompleteOrNull is not null)
            Emberhoop.Engine.Log.Error("[PreAtt][Show] callback is already assigned");
        callbackOnCompleteOrNull = callback;
        Log("Show initiated...");
        FirebaseInitializer.ExecuteOnReady(DownloadConfigurationAndShowPreAttScreen);
    }

    private static List<KeyValuePair<string, string>> Query() =>
        [new("packageId", App.Identifier), new("gameVersion", App.Version), new("idfv", IDFV)];

    private void DownloadConfigurationAndShowPreAttScreen()
    {
        Log("LoadConfig...");
        if (string.IsNullOrEmpty(IDFV))
        {
            Log("appSetId empty");
            return;
        }
        var url = UrlBuilder.Build("ios/att-consent-configuration", Query());
        Log("[DownloadConfigurationAndShowPreAttScreen] url = " + url);
        new QzWebRequest(url, OnConfigurationDownloadSuccess, OnConfigurationDownloadFail).WithAuth().Run();
    }

    internal void OnConfigurationDownloadSuccess(string reply)
    {
        if (string.IsNullOrEmpty(reply))
        {
            Log("[OnConfigurationDownloadSuccess] empty server response!");
            return;
        }
        Log("[OnConfigurationDownloadSuccess] Server response: " + reply);
        var configuration = ReadConfiguration(reply);
        if (configuration is null)
        {
            // A reply that does not read is the request's failure, so the caller still hears back.
            OnConfigurationDownloadFail();
            return;
        }
        // A configuration without an id is passed on as an empty name, so the lookup does not
        // receive null.
        ShowInternal(configuration.configurationId ?? "");
    }

    private static PreAttConfigurationResponse? ReadConfiguration(string reply)
    {
        try
        {
            // Deserialize also returns null for the JSON literal null, so that reply takes the
            // same failure path as malformed text.
            return JsonSerializer.Deserialize<PreAttConfigurationResponse>(reply);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    internal void OnConfigurationDownloadFail()
    {
        Log("[OnConfigurationDownloadFail] request failed!");
        OnPreAttComplete();
    }

    internal void ShowInternal(string variantName)
    {
        var view = GetViewOrNull(variantName);
        if (view is null)
        {
            OnPreAttComplete();
            return;
        }
        // An empty remote text is skipped, so the design keeps the wording it already has.
        var text = preAttText?.Value;
        if (!string.IsNullOrEmpty(text))
            view.SetText(text);
        view.Show(OnPreAttComplete);
    }

    private PreATTView? GetViewOrNull(string variantName)
    {
        if (designs.Count == 0)
        {
            Emberhoop.Engine.Log.Error("[PreATT][GetViewOrNull] design is empty");
            return null;
        }
        // Empty slots in the list are passed over. The name must match exactly, including letter
        // case, and no design stands in when none matches.
        return designs.FirstOrDefault(d => d is not null && d.AttVariantName == variantName);
    }

    private void OnPreAttComplete()
    {
        // The field is cleared before the call, so the callback can start Show again without the
        // "already assigned" error and cannot be run twice.
        var callback = callbackOnCompleteOrNull;
        callbackOnCompleteOrNull = null;
        callback?.Invoke();
    }

    public void ReportAttStatus(AuthorizationStatus status)
    {
        // After one confirmed report neither the listeners nor the server hear of later statuses.
        if (IsTrackingPerformed)
            return;
        var url = UrlBuilder.Build("ios/track-consent", Query());
        // The enum member's name is what listeners and the server receive, for example "DENIED",
        // so renaming a member changes the data sent.
        var name = status.ToString();
        var body = JsonSerializer.Serialize(new PreAttTrackConsentPostRequestData { status = name });
        Log("[ReportAttStatus] url: " + url + " data: " + body);
        _onAttStatus(name);
        new QzWebRequest(
            url,
            reply =>
            {
                Log("[ReportAttStatus] reply: " + reply);
                // The flag is written when a reply arrives, not on sending. A failed request
                // leaves it unset, and the next reported status is sent again.
                Preferences.SetInt(PLAYER_PREFS_REPORT_STATUS_KEY, 1);
            },
            () => Log("[ReportAttStatus] request failed!")
        ).WithAuth().SetOptions(maxTryCount: 1, timeout: 5, isWaitInternet: true).Post(body, "application/json").Run();
    }

    public static void Log(string message) => QzLogger.Log("[PreAtt] " + message);
}
