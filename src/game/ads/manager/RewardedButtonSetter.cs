/*
 * Polls the ad manager and switches the button, its alpha and a loading indicator together. The
 * start, each activation, a 0.2 s timer and a delayed check after a click lead to Refresh, which
 * works out the state and passes it to Apply.
 */
using Emberhoop.Engine;

/// <summary>Keeps a rewarded-ad button enabled only while a rewarded video can be shown.</summary>
public sealed class RewardedButtonSetter : SceneComponent
{
    private const float TIMECHECK = 0.2f;

    private Button? _btn;
    private bool isInited;
    private float colorAlphaDefault = 1;
    private float timer;

    public bool isChangeAplha;
    public SceneObject? _loadingIndicator;

    protected override void OnCreate()
    {
        _btn = GetComponent<Button>();
        if (_btn?.TargetGraphic is { } image)
            colorAlphaDefault = image.Colour.A;
    }

    protected override void OnStart()
    {
        isInited = true;
        _btn?.OnClick.AddListener(OnClick);
        Refresh();
    }

    protected override void OnActivated() => Refresh();

    protected override void OnFrame()
    {
        // Unscaled time keeps the check running while the game's time scale is 0.
        timer += GameTime.UnscaledDeltaTime;
        if (timer < TIMECHECK)
            return;
        timer = 0;
        Refresh();
    }

    /// <summary>
    /// Delayed so that a show request made by the same click can be recorded first, which makes
    /// IsCanShowAds false.
    /// </summary>
    private void OnClick() => Routines.ActionDelayed(Refresh);

    private void Refresh()
    {
        if (!isInited)
            return;
        Apply(
            AdNetworksManager.Initialized && AdNetworksManager.RewardedVideoLoaded() && AdNetworksManager.IsCanShowAds
        );
    }

    private void Apply(bool state)
    {
        if (_btn is null)
            return;
        _btn.Interactable = state;
        // The off state halves the alpha read in OnCreate: 0.8 becomes 0.4.
        if (isChangeAplha && _btn.TargetGraphic is { } image)
            image.Colour = image.Colour with { A = state ? colorAlphaDefault : colorAlphaDefault / 2 };
        _loadingIndicator?.SetActive(!state);
    }
}
