/*
 * Plays sample audio ads with one icon overlay that all placements share. ShowAd finds a placement
 * made earlier by one of the Create methods, puts the icon up, raises the show event and schedules
 * the end of the ad. Positions and sizes are kept by id apart from the placements, so they may be
 * set before or after creation, in either order, and are read when the ad is shown. Place turns
 * them into anchors and pixels, moving the icon clear of a banner at the same edge.
 */
using System.Numerics;
using Emberhoop.Engine;
using Emberhoop.Ports;

namespace Emberhoop.Standins.Ads;

/// <summary>
/// Audio ads on this machine: an icon marked "Sample ad" with a short jingle; an ad plays for a few seconds and
/// then reports its impression. The icon lies where its placement's position, offsets and size say, in
/// density-independent units of the phone screen, measured from that edge, or from the banner where one shows there.
/// </summary>
public sealed class StandinAudioAds(Func<bool, float>? bannerHeightAt = null) : IAudioAdsSdk
{
    /// <summary>The icon's side when its placement sets no size.</summary>
    public const int DefaultIconSize = 80;

    public const float PlaySeconds = 3f;

    /// <summary>
    /// Creating an id again replaces its Placement, so handlers attached to the old object do not
    /// hear later shows.
    /// </summary>
    private readonly Dictionary<string, (AudioPlacementType Type, Placement Callbacks)> _placements = [];
    private SceneObject? _icon;
    /// <summary>
    /// Set together with _icon on the first show, so it is not null once that exists.
    /// </summary>
    private LayoutRect? _iconBox;
    private bool _playing;

    public event Action OnInitializationSuccess = delegate { };
    public event Action<int, string> OnInitializationFailed = delegate { };

    public string? ApiKey { get; private set; }
    public string? PublisherUserId { get; private set; }
    public bool? DoNotSell { get; private set; }
    public List<string> Shown { get; } = [];
    /// <summary>
    /// A size of 0 means none was set, and Place then uses DefaultIconSize.
    /// </summary>
    public Dictionary<string, (AudioIconPosition Position, int X, int Y, int Size)> Icons { get; } = [];

    public void SetDoNotSell(bool doNotSell) => DoNotSell = doNotSell;

    public void SetLogLevelNone() { }

    public void Initialize(string apiKey)
    {
        ApiKey = apiKey;
        // The event is read when the delay ends, so handlers added after this call but before then
        // are still told.
        StandinScheduler.After(0.3f, () => OnInitializationSuccess());
    }

    public void SetPublisherUserId(string userId) => PublisherUserId = userId;

    public void OnApplicationPause(bool paused) { }

    public void CreateAudioBannerAd(string id) => _placements[id] = (AudioPlacementType.AudioBanner, new Placement());

    public void CreateRewardedAudioBannerAd(string id) =>
        _placements[id] = (AudioPlacementType.RewardedAudioBanner, new Placement());

    public void CreateAudioIconAd(string id) => _placements[id] = (AudioPlacementType.AudioIcon, new Placement());

    public void CreateRewardedAudioIconAd(string id) =>
        _placements[id] = (AudioPlacementType.RewardedAudioIcon, new Placement());

    /// <summary>
    /// Keeps a size set earlier: size 100 followed by a new position still leaves 100.
    /// </summary>
    public void SetIconPosition(string id, AudioIconPosition position, int x, int y) =>
        Icons[id] = (position, x, y, Icons.TryGetValue(id, out var i) ? i.Size : 0);

    /// <summary>
    /// Keeps a position set earlier; without one the icon starts at the bottom centre with no
    /// offsets.
    /// </summary>
    public void SetIconSize(string id, int size) =>
        Icons[id] = Icons.TryGetValue(id, out var i)
            ? i with
            {
                Size = size,
            }
            : (AudioIconPosition.BottomCenter, 0, 0, size);

    public bool IsPlacementExist(string id) => _placements.ContainsKey(id);

    /// <summary>
    /// Throws KeyNotFoundException for an unknown id, so ask IsPlacementExist first.
    /// </summary>
    public IAudioAdPlacement GetPlacement(string id) => _placements[id].Callbacks;

    /// <summary>
    /// A placement counts as having an ad from its creation until RemoveAd, also while it plays.
    /// </summary>
    public bool IsAdAvailable(string id) => _placements.ContainsKey(id);

    public bool IsAnyAdPlaying() => _playing;

    public void ShowAd(string id)
    {
        // An unknown id is ignored without a record or an event.
        if (!_placements.TryGetValue(id, out var p))
            return;
        Shown.Add(id);
        _playing = true;
        ShowIcon(id);
        p.Callbacks.RaiseShow();
        // The callback holds the placement itself, so RemoveAd during play does not hold back the
        // impression and the close.
        StandinScheduler.After(
            PlaySeconds,
            () =>
            {
                // The state is cleared and the icon hidden before the events, so a handler that
                // starts the next ad does not have its icon hidden again straight away.
                _playing = false;
                _icon?.SetActive(false);
                p.Callbacks.RaiseImpression(new AudioImpressionData(p.Type, id, 0.001));
                p.Callbacks.RaiseClose(AudioCloseReason.Finished);
            }
        );
    }

    private void ShowIcon(string id)
    {
        // The overlay is built on the first show and then reused, so this part must not depend on
        // the id; what differs by placement belongs in Place.
        if (_icon is null)
        {
            _icon = OverlayUi.Canvas("[standin] Sample audio ad", 30140);
            _icon.GetComponent<CanvasScaler>()!.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            var box = OverlayUi.Box(_icon, "Icon", Vector2.Zero, Vector2.Zero, new Colour(0.2f, 0.2f, 0.3f, 0.9f));
            _iconBox = box.Rect!;
            // A speaker drawn as a picture: the font has no note sign.
            var speaker = OverlayUi.Box(
                box,
                "Speaker",
                new Vector2(0.25f, 0.38f),
                new Vector2(0.75f, 0.88f),
                Colour.White
            );
            var picture = speaker.GetComponent<Image>()!;
            picture.Sprite = Resources.Load<Sprite>("art/icons/sound-on.svg");
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
            var label = OverlayUi.Label(box, "Sample ad", 30, Colour.White);
            // The label keeps to the lower 6 to 36 percent of the box, under the speaker, which
            // starts at 38.
            label.Rect.AnchorMin = new Vector2(0.08f, 0.06f);
            label.Rect.AnchorMax = new Vector2(0.92f, 0.36f);
            label.BestFit = true;
            var sound = _icon.AddComponent<AudioSource>();
            sound.Clip = Resources.Load<SoundClip>("sounds/jingle.wav");
        }
        // Placed anew on each show, because the box is shared and the view, the density or the
        // banner may have changed since the last one.
        Place(_iconBox!, Icons.TryGetValue(id, out var view) ? view : (AudioIconPosition.BottomCenter, 0, 0, 0));
        _icon.SetActive(true);
        _icon.GetComponent<AudioSource>()?.Play();
    }

    /// <summary>
    /// At the named edge or centre of the screen, the offsets moving it in from that edge (right and up from a
    /// centre), all in units of the phone screen's density, as the mediation SDK reports it.
    /// </summary>
    private void Place(LayoutRect box, (AudioIconPosition Position, int X, int Y, int Size) view)
    {
        // Without a mediation SDK one unit is one pixel.
        var density = AdPorts.MediationOrNull?.ScreenDensity ?? 1;
        var side = (view.Size > 0 ? view.Size : DefaultIconSize) * density;
        // The enum's number is read as a cell of a three by three grid, row by row from the top
        // left. Value 7 gives column 1 and row 2, so the edge is (0.5, 0), the middle of the
        // bottom. Reordering the enum would move the icons.
        var column = (int)view.Position % 3;
        var row = (int)view.Position / 3;
        var edge = new Vector2(column * 0.5f, 1 - row * 0.5f);
        // Offsets count away from the edge: leftward in the right column and downward in the top
        // row, otherwise right and up.
        var inward = new Vector2(column == 2 ? -1 : 1, row == 0 ? -1 : 1);
        // A banner matters to the icon just when both are at the top or both at the bottom; the
        // middle row ignores it.
        var banner = row switch
        {
            0 => bannerHeightAt?.Invoke(false) ?? 0,
            2 => bannerHeightAt?.Invoke(true) ?? 0,
            _ => 0,
        };
        box.AnchorMin = edge;
        box.AnchorMax = edge;
        // With the pivot equal to the anchor, zero offsets put the icon flush against its edge and
        // inside the screen.
        box.Pivot = edge;
        box.SizeDelta = new Vector2(side);
        // The banner's height is already in pixels, so it is added after scaling. At density 3,
        // offsets 10 and 20 with a 150 pixel banner give (30, 210) at the bottom centre and (-30,
        // -210) at the top right.
        box.AnchoredPosition = inward * (new Vector2(view.X, view.Y) * density + new Vector2(0, banner));
    }

    /// <summary>
    /// The entry in Icons stays, so an id created again keeps its position and size.
    /// </summary>
    public void RemoveAd(string id) => _placements.Remove(id);

    /// <summary>
    /// C# lets an event be raised only inside the class that declares it, so the Raise methods open
    /// these to the outer class.
    /// </summary>
    public sealed class Placement : IAudioAdPlacement
    {
        public event Action<bool> OnAvailabilityChanged = delegate { };
        public event Action OnShow = delegate { };
        public event Action<AudioCloseReason> OnClose = delegate { };
        public event Action<AudioImpressionData> OnImpression = delegate { };
        public event Action<string, AudioShowFailReason, string> OnShowFailed = delegate { };

        internal void RaiseShow() => OnShow();

        internal void RaiseClose(AudioCloseReason r) => OnClose(r);

        internal void RaiseImpression(AudioImpressionData d) => OnImpression(d);

        internal void RaiseAvailability(bool a) => OnAvailabilityChanged(a);

        internal void RaiseShowFailed(string id, AudioShowFailReason r, string d) => OnShowFailed(id, r, d);
    }
}
