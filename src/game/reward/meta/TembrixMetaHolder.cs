// The buttons are set by the authored scene.
#pragma warning disable CS0649
using Emberhoop.Engine;

namespace Tembrix.Meta
{
    /// <summary>
    /// Ties the meta layer to the game: the booster buttons show only during play, and the game pauses while
    /// the offer is up and resumes when it was turned down or the booster confirmed.
    /// </summary>
    public sealed class TembrixMetaHolder : SceneComponent
    {
        private CoinBoosterButton[] _coinBoosterButtons = [];
        private GameStates previousState = GameStates.MENU;

        // Set by a pause request of this holder's own: the state it left, so that another hand's change is kept.
        private GameStates? _stateAfterOwnPause;
        private Func<bool>? _openConditions;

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
        }

        public void OnCoinBoosterRejected() => Restore();

        public void OnCloseCoinBoosterConfirmationPopup() => Restore();

        /// <summary>Asks for the saved state once after this holder's own pause, unless the game moved on since.</summary>
        private void Restore()
        {
            var game = GameplayController.instance;
            var after = _stateAfterOwnPause;
            _stateAfterOwnPause = null;
            if (game is null || after is null || game.state != after)
                return;
            game.ChangeState(previousState);
        }
    }
}
