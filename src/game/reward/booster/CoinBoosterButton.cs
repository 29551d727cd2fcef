// The references are set by the authored template.
#pragma warning disable CS0649
using Emberhoop.Engine;
using ZorvikSDK.Variables;

namespace Tembrix.Meta
{
    /// <summary>The floating booster button: shows during play while a booster can be had, and counts a running one down.</summary>
    public sealed class CoinBoosterButton : LoadableSceneObject<CoinBoosterButton>
    {
        public const string DEFAULT_TIMER_TEXT = "Boost coins";
        private static readonly int ShowHash = Animator.StringToHash("Show");
        private static readonly int HideHash = Animator.StringToHash("Hide");
        private static readonly int PulseHash = Animator.StringToHash("Pulse");
        private static readonly int ExplodeHash = Animator.StringToHash("Explode");

        private Animator? _animator;
        private LayoutRect? _mainView;
        private Button? _button;
        private TextLabel? _timerText;
        private ClipAnimation? _arrow;
        public BoolVariable? muteTxBooster;
        public bool _openByDefault = true;
        public bool _dragable = true;
        private readonly List<Func<bool>> _openConditions = [];
        private readonly List<Action> _onClick = [];
        public static bool ForcedOff { get; set; }
        public static bool ActivatedOnce { get; private set; }
        private bool visible;
        private bool blinks;

        public bool IsVisible => visible;
        internal string Label => _timerText?.Text ?? "";

        protected override void OnCreate()
        {
            var drag = GetComponent<Draggable>();
            if (drag is not null && !_dragable)
                drag.Enabled = false;
            else if (drag is null && _dragable)
            {
                drag = SceneObject.AddComponent<Draggable>();
                drag.rect = _mainView;
            }
        }

        protected override void OnActivated()
        {
            ActivatedOnce = true;
            RegisterOpenCondition(CanBeOpened);
            SubscribeOnClick(ShowBoosterPopup);
            _button?.OnClick.AddListener(OnClick);
        }

        protected override void OnDeactivated()
        {
            DeRegisterOpenCondition(CanBeOpened);
            UnsubscribeOnClick(ShowBoosterPopup);
            _button?.OnClick.RemoveListener(OnClick);
        }

        private static void ShowBoosterPopup() => TembrixMeta.instance.ShowBoosterPopup();

        public void RegisterOpenCondition(Func<bool> condition)
        {
            if (!_openConditions.Contains(condition))
                _openConditions.Add(condition);
        }

        public void DeRegisterOpenCondition(Func<bool> condition) => _openConditions.Remove(condition);

        public void SubscribeOnClick(Action action)
        {
            if (!_onClick.Contains(action))
                _onClick.Add(action);
        }

        public void UnsubscribeOnClick(Action action) => _onClick.Remove(action);

        private static CoinBoosterHandler Handler => TembrixMeta.instance.CoinBoosterHandler;

        public bool CanBeOpened()
        {
            if (ForcedOff || muteTxBooster is { Value: true })
                return false;
            if (CoinBoosterConfirmationPopup.IsActive || CoinBoosterPopup.IsActive)
                return false;
            return AdNetworksManager.RewardedVideoLoaded() || Handler.IsBoosterRunning;
        }

        public bool WantsToOpen()
        {
            if (!Handler.IsOn)
                return false;
            if (_openConditions.Count == 0)
                return _openByDefault;
            foreach (var c in _openConditions)
                if (!c())
                    return false;
            return true;
        }

        public void Show()
        {
            visible = true;
            _animator?.Play(ShowHash);
        }

        public void Hide()
        {
            visible = false;
            _animator?.Play(HideHash);
        }

        protected override void OnFrame()
        {
            if (TembrixMeta.instance is null)
                return;
            var wants = WantsToOpen();
            if (wants && !visible)
                Show();
            else if (!wants && visible)
                Hide();
            if (!visible)
                return;
            var data = Handler.BoosterData;
            if (data is null)
            {
                SetLabel(DEFAULT_TIMER_TEXT);
                if (blinks)
                {
                    blinks = false;
                    Arrow(false);
                }
                return;
            }
            if (_arrow is { IsPlaying: false })
                Arrow(true);
            if (Handler.IsPausedForAds)
                return;
            var elapsed = data.Elapsed(GameTime.UnscaledTime);
            if (elapsed >= data.Duration)
            {
                blinks = false;
                _animator?.Play(ExplodeHash);
                SetLabel(DEFAULT_TIMER_TEXT);
                Arrow(false);
                return;
            }
            if (elapsed >= data.Duration - CoinBoosterData.ExpiringPeriod && !blinks)
            {
                blinks = true;
                _animator?.Play(PulseHash);
            }
            SetLabel(CoinBoosterConfirmationPopup.Clock(Math.Max(0, data.Duration - elapsed)));
        }

        private void Arrow(bool on)
        {
            if (_arrow is null)
                return;
            _arrow.SceneObject.SetActive(on);
            if (on)
                _arrow.Play();
        }

        private void SetLabel(string text)
        {
            if (_timerText is not null)
                _timerText.Text = text;
        }

        public void OnClick()
        {
            foreach (var action in _onClick.ToArray())
                action?.Invoke();
        }

        public void PlaceAt(LayoutRect rect, bool overrideHierarchy)
        {
            var p = rect.Position;
            Transform.Position = new System.Numerics.Vector3(p.X, p.Y - 20, 0);
            if (overrideHierarchy)
                Transform.SetParent(rect);
        }

        public void SelfDestoy(float delay)
        {
            if (delay > 0)
                Routines.ActionDelayed(() => Destroy(SceneObject), delay);
            else
                Destroy(SceneObject);
        }
    }
}
