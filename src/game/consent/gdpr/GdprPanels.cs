using Emberhoop.Engine;

namespace QzKit.UserConsent;

/// <summary>The consent texts of the built-in provider, as its text file holds them.</summary>
public sealed class GdprData
{
    public GdprTextItem[] data { get; set; } = [];
}

public sealed class GdprTextItem
{
    public string name { get; set; } = "";
    public string text { get; set; } = "";
}

/// <summary>Holds the built-in provider's panels, found among its children where they are not authored.</summary>
public sealed class UserConsentPanelHolder : LoadableSceneObject<UserConsentPanelHolder>
{
    public GDPRPanel? _panelGdpr;
    public CPPAPanel? _panelCppa;
    private bool _isInitialized;

    public void CheckInitialize()
    {
        if (_isInitialized)
            return;
        _isInitialized = true;
        _panelGdpr ??= SceneObject.GetComponentInChildren<GDPRPanel>(includeInactive: true);
        _panelCppa ??= SceneObject.GetComponentInChildren<CPPAPanel>(includeInactive: true);
    }
}

/// <summary>The GDPR panel: an analytics and an ads toggle, partner texts and one link button per partner line.</summary>
public sealed class GDPRPanel : SceneComponent
{
    public Toggle? _toggleAnalytics;
    public Toggle? _toggleAds;
    public TextLabel? _textMain;
    public TextLabel? _textAnalytics;
    public TextLabel? _textAds;
    public TextLabel? _textLinks;
    public SceneObject? _rectParent;
    public GdprLinkButton? _buttonClickableTextPrefab;
    private Action<bool, bool>? _onConsent;
    private readonly List<SceneObject> _links = [];

    public IReadOnlyList<SceneObject> Links => _links;

    public void ShowPanel(Action<bool, bool> onConsent)
    {
        _onConsent = onConsent;
        SceneObject.SetActive(true);
        SetTexts();
    }

    public void SetPage(int page) => GDPRConsentProvider.SetPageIndex(page);

    private void SetTexts()
    {
        if (GDPRConsentProvider.GetString("main_text") is { } main && _textMain is not null)
            _textMain.Text = main;
        if (GDPRConsentProvider.GetString("analytics_text") is { } analytics && _textAnalytics is not null)
            _textAnalytics.Text = analytics;
        if (GDPRConsentProvider.GetString("ads_text") is { } ads && _textAds is not null)
            _textAds.Text = ads;
        // Opening the panel again rebuilds the links instead of adding a second set.
        foreach (var old in _links)
            Destroy(old);
        _links.Clear();
        if (_rectParent is null || _buttonClickableTextPrefab is null)
            return;
        var lines = GDPRConsentProvider.GetString("links_to_partners") ?? "";
        foreach (var part in lines.Split('\n'))
        {
            var button = Instantiate(_buttonClickableTextPrefab, _rectParent);
            button.Initilize(part);
            button.SceneObject.SetActive(true);
            _links.Add(button.SceneObject);
        }
    }

    public void Accept()
    {
        var analytics = _toggleAnalytics?.IsOn ?? false;
        var ads = _toggleAds?.IsOn ?? false;
        Log.Info("ACCEPT " + (analytics ? "True" : "False") + "  " + (ads ? "True" : "False"));
        _onConsent?.Invoke(ads, analytics);
        SceneObject.SetActive(false);
    }
}

/// <summary>The do-not-sell panel: one toggle whose every change is passed on.</summary>
public sealed class CPPAPanel : SceneComponent
{
    public Toggle? _toggleAnalytics;
    private Action<bool>? _callback;
    private bool _state;

    protected override void OnCreate()
    {
        base.OnCreate();
        _toggleAnalytics?.OnValueChanged.AddListener(OnToggle);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        _toggleAnalytics?.SetIsOnWithoutNotify(_state);
    }

    public void ShowPanel(Action<bool> callback, bool state)
    {
        _callback = callback;
        _state = state;
        SceneObject.SetActive(true);
        _toggleAnalytics?.SetIsOnWithoutNotify(state);
    }

    public void OnToggle(bool value)
    {
        _state = value;
        _callback?.Invoke(value);
    }

    public void Close() => SceneObject.SetActive(false);
}

/// <summary>One line of the partner list; a line marked as a link opens itself when clicked.</summary>
public sealed class GdprLinkButton : SceneComponent
{
    public bool isLink;
    public TextLabel? t;

    public void Initilize(string text)
    {
        t ??= GetComponentInChildren<TextLabel>(includeInactive: true);
        if (t is not null)
            t.Text = text;
    }

    public void OnClick()
    {
        // The texts are downloaded: only a web or mail address is handed on.
        if (isLink)
            ConsentLinks.Open(t?.Text.Trim());
    }
}
