using Emberhoop.Engine;

namespace QzKit.UserConsent;

/// <summary>
/// Shows its panel only while a consent rule applies, re-checked every 0.3 s so that a region check that ends
/// after the screen opened still shows or hides it; its button opens the consent screen again.
/// </summary>
public abstract class ConsentRuleButton : SceneComponent
{
    public SceneObject? panel;
    public float timer = 0.3f;
    public float time;

    protected abstract bool Applies { get; }

    protected abstract void OnClick();

    protected override void OnStart()
    {
        base.OnStart();
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
        Set();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        timer += GameTime.DeltaTime;
        if (timer < 0.3f)
            return;
        timer = 0;
        Set();
    }

    public void Set() => panel?.SetActive(Applies);
}

/// <summary>The privacy button: shown where GDPR applies.</summary>
public sealed class GDPRButton : ConsentRuleButton
{
    protected override bool Applies => ConsentRequirements.IsGdpr == true;

    protected override void OnClick() => UserConsentController.OnClickPrivacyButton();
}

/// <summary>The do-not-sell button: shown where US privacy rules apply.</summary>
public sealed class CPPAButton : ConsentRuleButton
{
    protected override bool Applies => ConsentRequirements.IsCcpa == true;

    protected override void OnClick() => UserConsentController.OnClickCPPAButton();
}

/// <summary>Opens addresses that come from outside the program: only web and mail addresses are handed on.</summary>
public static class ConsentLinks
{
    public static bool Open(string? address)
    {
        if (UrlPolicy.IsOpenable(address))
            return Addresses.Open(address!);
        QzLogger.Log("[UserConsent]: not an address to open: " + address);
        return false;
    }

    public static bool IsStudio => App.CompanyName.Contains("zorvik", StringComparison.OrdinalIgnoreCase);
}

/// <summary>The privacy-policy button; the address may be replaced remotely.</summary>
public sealed class PrivacyPolicyClickable : SceneComponent
{
    public const string REMOTE_POLICY_KEY = "privacy_policy_url";

    private FirebaseRemoteCachedValue<string>? policyUrl;
    private Button? _btn;

    public bool IsZorvik { get; private set; }

    public static string StudioPolicyUrl => ServiceSettings.Get("studioPolicyUrl");

    public static string PartnerPolicyUrl => ServiceSettings.Get("partnerPolicyUrl");

    private string DefaultUrl => IsZorvik ? StudioPolicyUrl : PartnerPolicyUrl;

    protected override void OnCreate()
    {
        base.OnCreate();
        IsZorvik = ConsentLinks.IsStudio;
        policyUrl = new FirebaseRemoteCachedValue<string>(REMOTE_POLICY_KEY, DefaultUrl);
        _btn = GetComponent<Button>();
        _btn?.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        var remote = policyUrl?.Value;
        ConsentLinks.Open(string.IsNullOrEmpty(remote) ? DefaultUrl : remote);
    }
}

/// <summary>A text that opens itself as an address when clicked.</summary>
public sealed class GdprClickableLink : SceneComponent
{
    private TextLabel? t;

    protected override void OnCreate()
    {
        base.OnCreate();
        t = GetComponent<TextLabel>();
    }

    public void OnClick() => ConsentLinks.Open(t?.Text);
}

/// <summary>Sets its text to the studio's or the partner studio's wording, by the app's publisher.</summary>
public sealed class GdprCompanydepTextSetter : SceneComponent
{
    public string tZor = "";
    public string tHalv = "";

    public static bool IsZor => App.CompanyName.Contains("zorvik", StringComparison.OrdinalIgnoreCase);

    protected override void OnStart()
    {
        base.OnStart();
        var text = GetComponent<TextLabel>();
        if (text is null)
        {
            Log.Error("No Text found");
            return;
        }
        text.Text = IsZor ? tZor : tHalv;
    }
}
