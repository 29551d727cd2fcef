/*
 * Holds two meta handlers of the same shape: GetConfig starts a fetch, IsReady says it has ended,
 * and IsOn says it brought parameters. CelebrationHandler reads six comma-separated whole numbers
 * from the server's text in OnConfig. BalanceHandler fetches nothing, so its IsReady and IsOn stay
 * false and only its event does anything.
 */
using Emberhoop.Engine;
using Tembrix.Meta.Common;

namespace Tembrix.Meta
{
    /// <summary>The parameters of a coin-celebration effect; nothing in this game shows one.</summary>
    public sealed class CelebrationHandler : IMetaHandler
    {
        public string Parameters { get; private set; } = "";
        public bool IsReady { get; private set; }
        public int CoinSizePercentage { get; private set; }
        public int CoinUpscalingPercentage { get; private set; }
        public int CoinMeanAmountForSmall { get; private set; }
        public int CoinMeanAmountForMedium { get; private set; }
        public int CoinMeanAmountForBig { get; private set; }
        public int SinglePulseDuration { get; private set; }
        public float ReadyTime { get; private set; }
        public string EndPoint => "android/celebration-configuration";
        /// <summary>
        /// Ready alone is not enough: a failed first fetch or an empty answer is ready but off.
        /// </summary>
        public bool IsOn => IsReady && !string.IsNullOrWhiteSpace(Parameters);

        /// <summary>
        /// A failed fetch also sets IsReady, so that a routine waiting for the configuration ends;
        /// the values stay as they were.
        /// </summary>
        public void GetConfig() => TembrixApi.instance.GetMetaConfig(EndPoint, OnConfig, _ => IsReady = true);

        private void OnConfig(MetaResponce? response)
        {
            // A missing response and missing parameters are both treated as an empty text, which
            // sets each value to -1.
            var text = response?.parameters ?? "";
            int[] values;
            if (text.Length == 0)
                values = [-1, -1, -1, -1, -1, -1];
            else
            {
                // The whole text is parsed before any property is written, so bad input cannot
                // leave a half-updated set. For example, "10,20,3,4,5,600" gives a coin size of
                // 10, an upscaling of 20, means of 3, 4 and 5, and a pulse of 600; values past the
                // sixth are ignored.
                values = [.. text.Split(',').Select(CoinBoosterHandler.ParseInt)];
                // Fewer than six values leave the configuration as it was, as a failed fetch does.
                if (values.Length < 6)
                    throw new FormatException("a celebration needs six values");
            }
            Parameters = text;
            CoinSizePercentage = values[0];
            CoinUpscalingPercentage = values[1];
            CoinMeanAmountForSmall = values[2];
            CoinMeanAmountForMedium = values[3];
            CoinMeanAmountForBig = values[4];
            SinglePulseDuration = values[5];
            IsReady = true;
            ReadyTime = GameTime.UnscaledTime;
        }

        public void Dispose() => throw new NotImplementedException();
    }

    /// <summary>A placeholder for in-game balance notifications.</summary>
    public sealed class BalanceHandler : IMetaHandler
    {
        public string Parameters { get; private set; } = "";
        public bool IsReady { get; private set; }
        public bool Activated { get; private set; }
        public float ReadyTime { get; private set; }
        public string EndPoint => "";
        public bool IsOn => IsReady && !string.IsNullOrWhiteSpace(Parameters);

        /// <summary>
        /// Starts with an empty handler, so UpdateScore can raise it without a null check.
        /// </summary>
        public event Action<int> OnBalanceUpdated = delegate { };

        public void GetConfig() { }

        public void UpdateScore() => OnBalanceUpdated(100);

        public void Dispose() => throw new NotImplementedException();
    }
}
