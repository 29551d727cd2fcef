using System.Collections;
using System.Security.Cryptography;
using System.Xml;
using Emberhoop.Engine;
using QzKit.FirebaseServices;
using QzKit.UserConsent;

namespace QzKit.ScoreSender
{
    /// <summary>
    /// The device's score-signing key pair: made on a worker thread for each run, registered with the games
    /// API in a key handshake, and used to sign the query of every score request.
    /// </summary>
    public sealed class ScoreEncryption
    {
        public enum HandshakeStatus
        {
            NONE = 0,
            COMPLETED = 1,
            FAILED = 2,
            IN_PROGRESS = 9,
        }

        // The Base64 of the DER header of a 2048-bit RSA SubjectPublicKeyInfo, up to the modulus.
        private const string PUBLIC_KEY_HEADER = "MIIBIjANBgkqhkiG9w0BAQEFAAOCAQ8AMIIBCgKCAQEA";

        private string keyXmlPriv = "";
        private string keyXmlPub = "";
        public string EncodedPublic { get; private set; } = "";
        public string EncodedPublicUrlFriendly { get; private set; } = "";
        private RSA? rsa;
        internal RSA? Key => rsa;
        private static volatile bool isInitializedKey;
        private volatile bool isKeyFailed;
        private readonly Func<RSA> createKey;
        private string useridLast;
        private bool isUserIdLastSet;
        private Routine? handshakeRoutine;
        private HandshakeStatus handshakeStatus = HandshakeStatus.NONE;
        private readonly ConditionWaitActionQueue queueWaiting;

        // The platform's own app, whose presence lets a failed handshake be tried again on resume.
        private static string RewardAppPackageId => ServiceSettings.Get("rewardAppPackageId");

        public ScoreEncryption()
            : this(() => RSA.Create(2048)) { }

        /// <summary>With the maker of the key pair given, so that a platform without one can be shown.</summary>
        internal ScoreEncryption(Func<RSA> createKey)
        {
            this.createKey = createKey;
            useridLast = "";
            LifecycleEventHub.OnPauseChangedEvent += OnPauseChanged;
            queueWaiting = new ConditionWaitActionQueue(() => IsReady, 0);
            isInitializedKey = false;
            // The key pair is made off the main thread; the flag is raised on the main thread when it is done.
            MainThread.Continue(Task.Run(GenerateKeys), OnKeysGenerated);
            Routines.StartRoutine(
                WaitForThings(() =>
                {
                    useridLast = userId;
                    HandshakeCheck();
                })
            );
        }

        public static bool IsKeyInitialized => isInitializedKey;
        public bool IsKeySended => handshakeStatus == HandshakeStatus.COMPLETED;
        public bool IsReady => handshakeStatus == HandshakeStatus.COMPLETED;
        public HandshakeStatus Status => handshakeStatus;
        public string userId => UserIdController.instance?.UserId ?? "";

        public void ExecuteOnReady(Action action)
        {
            if (IsReady)
                action();
            else
                queueWaiting.InvokeOnReady(action);
        }

        private void OnKeysGenerated(Task generation)
        {
            if (generation.Exception is { } e)
            {
                // No key, no registration: the handshake that waits for it fails instead of sending nothing.
                isKeyFailed = true;
                Emberhoop.Engine.Log.Error(
                    "[ScoreSend][Encryption]: the key pair could not be made: " + e.InnerException?.Message
                );
                return;
            }
            isInitializedKey = true;
        }

        private void GenerateKeys()
        {
            Thread.Sleep(50);
            var key = createKey();
            Thread.Sleep(50);
            keyXmlPriv = key.ToXmlString(true);
            Thread.Sleep(50);
            keyXmlPub = key.ToXmlString(false);
            Thread.Sleep(50);
            var doc = new XmlDocument();
            doc.LoadXml(keyXmlPub);
            Thread.Sleep(50);
            var root = doc.DocumentElement!;
            var modulus = root.ChildNodes[0]!.InnerText.TrimEnd('=');
            var exponent = root.ChildNodes[1]!.InnerText;
            EncodedPublic = PUBLIC_KEY_HEADER + modulus + "ID" + exponent;
            EncodedPublicUrlFriendly = EncodedPublic.ToUrlFriendly();
            rsa = key;
            Thread.Sleep(50);
        }

        /// <summary>The standard Base64 of the PKCS#1 v1.5 SHA-256 signature of the text's UTF-8 bytes.</summary>
        public string GetSignature(string a, string? key = null)
        {
            // The device's own key is held as made; only another key is read from its text, for this signature.
            if (string.IsNullOrEmpty(key) && rsa is not null)
                return Sign(rsa, a);
            using var signer = RSA.Create(2048);
            signer.FromXmlString(string.IsNullOrEmpty(key) ? keyXmlPriv : key);
            return Sign(signer, a);
        }

        private static string Sign(RSA key, string text) =>
            key.SignData(text.FromStringToBytes(), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1)
                .ToStringBase64();

        private IEnumerator WaitForThings(Action? callback)
        {
            yield return null;
            while (!isInitializedKey && !isKeyFailed)
                yield return new WaitSeconds(0.1f);
            while (!UserConsentController.IsConsentSet)
                yield return new WaitSeconds(0.1f);
            var budget = 0.5f;
            while (UserIdController.instance is not { IsGettersDone: true } && budget > 0)
            {
                yield return new WaitSeconds(0.1f);
                budget -= GameTime.UnscaledDeltaTime;
            }
            budget = 3f;
            while (!FirebaseRemoteConfigController.IsUpdated && budget > 0)
            {
                budget -= GameTime.UnscaledDeltaTime;
                yield return null;
            }
            callback?.Invoke();
        }

        public void HandshakeCheck()
        {
            if (!isUserIdLastSet)
            {
                isUserIdLastSet = true;
                useridLast = userId;
            }
            if (useridLast != userId)
            {
                handshakeStatus = HandshakeStatus.NONE;
                Handshake();
                return;
            }
            switch (handshakeStatus)
            {
                case HandshakeStatus.NONE:
                    Handshake();
                    break;
                case HandshakeStatus.FAILED:
                    if (AppInstallChecker.CheckAppInstallation(RewardAppPackageId))
                        Handshake();
                    break;
            }
        }

        public void Handshake()
        {
            if (handshakeRoutine is not null)
                Routines.StopRoutine(handshakeRoutine);
            handshakeRoutine = Routines.StartRoutine(HandshakeRoutine());
        }

        private IEnumerator HandshakeRoutine()
        {
            handshakeStatus = HandshakeStatus.IN_PROGRESS;
            yield return WaitForThings(null);
            if (isKeyFailed)
            {
                OnHandShakeFail();
                handshakeRoutine = null;
                yield break;
            }
            new QzWebRequest(GetUrlScoreSend(null), OnHandShake, OnHandShakeFail).WithAuth().Run();
            yield return null;
            handshakeRoutine = null;
        }

        public string GetUrlScoreSend(Dictionary<string, string>? cust)
        {
            var ids = UserIdController.instance;
            var query = new List<KeyValuePair<string, string>>
            {
                new("applicationId", App.Identifier),
                new("gameVersion", App.Version),
                new("gaid", ids?.Gaid ?? ""),
                new("userId", ids?.UserId ?? ""),
                new("idfv", ids?.AppSetId ?? ""),
                // Already URL-friendly before the query escaping, so the peer finds that form after one decoding.
                new("publicKey", EncodedPublicUrlFriendly),
            };
            return UrlBuilder.Build("post/game-key", query);
        }

        public void OnHandShake(string result) => handshakeStatus = HandshakeStatus.COMPLETED;

        public void OnHandShakeFail() => handshakeStatus = HandshakeStatus.FAILED;

        public void OnPauseChanged(bool pause)
        {
            if (pause)
                useridLast = userId;
            else
                Routines.ActionDelayed(HandshakeCheck);
        }

        public static void Log(string message, bool isForced = false, bool isSensitive = false) =>
            QzLogger.Log("[ScoreSend][Encryption]: " + message, isSensitive, isForced);
    }
}
