// The buttons are set by the authored scene.
#pragma warning disable CS0649
using Emberhoop.Engine;

namespace Tembrix.Meta
{
    /// <summary>
    /// Ties the meta layer to the game: the booster buttons show only during play, and the game pauses while
    /// the offer is up and resumes when it was turned down or the booster confirmed. Under its own pause the
    /// pause panel stays hidden while the offer, its ad or the confirmation is up, and shows once none is.
    /// </summary>
    public sealed class TembrixMetaHolder : SceneComponent
    {
        private CoinBoosterButton[] _coinBoosterButtons = [];
        private GameStates previousState = GameStates.MENU;

        // Set by a pause request of this holder's own: the state it left, so that another hand's change is kept.
        private GameStates? _stateAfterOwnPause;
        private Func<bool>? _openConditions;
        private bool _pausePanelCovered;

        protected override void OnStart()
        {
            _openConditions = OpenConditions;
            foreach (var b in _coinBoosterButtons)
                b?.RegisterOpenCondition(_openConditions);
            CoinBoosterPopup.OnOpen += OnOpenCoinBoosterPopup;
            CoinBoosterPopup.OnBoosterRejected += OnCoinBoosterRejected;
            CoinBoosterConfirmationPopup.OnClose += OnCloseCoinBoosterConfirmationPopup;
        }

        protected override void OnTeardown()
        {
            if (_openConditions is not null)
                foreach (var b in _coinBoosterButtons)
                    b?.DeRegisterOpenCondition(_openConditions);
            CoinBoosterPopup.OnOpen -= OnOpenCoinBoosterPopup;
            CoinBoosterPopup.OnBoosterRejected -= OnCoinBoosterRejected;
            CoinBoosterConfirmationPopup.OnClose -= OnCloseCoinBoosterConfirmationPopup;
        }

        public bool OpenConditions() => GameplayController.instance is { state: GameStates.PLAY };

        public void OnOpenCoinBoosterPopup()
        {
            var game = GameplayController.instance;
            if (game is null)
                return;
            previousState = game.state;
            game.ChangeState(GameStates.PAUSE);
            _stateAfterOwnPause = game.state;
            CoverPausePanel(true);
        }

        protected override void OnFrame()
        {
            // An ad that was closed before it paid leaves the game paused: the pause panel shows again.
            if (_pausePanelCovered && !CoinBoosterPopup.IsActive && !CoinBoosterConfirmationPopup.IsActive)
                if (!TembrixMeta.instance.CoinBoosterPopup.IsShowingAds)
                    CoverPausePanel(false);
        }

        private void CoverPausePanel(bool covered)
        {
            _pausePanelCovered = covered;
            FindFirst<Korvel.UIController>()?.CoverPausePanel(covered);
        }

        public void OnCoinBoosterRejected() => Restore();

        public void OnCloseCoinBoosterConfirmationPopup() => Restore();

        /// <summary>Asks for the saved state once after this holder's own pause, unless the game moved on since.</summary>
        private void Restore()
        {
            var game = GameplayController.instance;
            var after = _stateAfterOwnPause;
            _stateAfterOwnPause = null;
            if (game is not null && after is not null && game.state == after)
                game.ChangeState(previousState);
            CoverPausePanel(false);
        }
    }
}
