/*
 * Brings up the app-services core and lets other code wait for it. FirebaseInitializer waits for
 * the network, runs the dependency check and repeats it until the status is Available; then
 * IsFirebaseInitialized turns true and stays so. Crash reporting, push messaging and
 * FirebaseLogger hand their calls to ExecuteOnReady, which holds them until then. The flag and the
 * queue are static, so callers need no instance, but parked calls wait until the singleton has
 * started and its check has passed.
 */
using System.Collections;
using Emberhoop.Engine;
using Emberhoop.Ports;

namespace QzKit.FirebaseServices
{
    /// <summary>
    /// Waits for the network, then for the app-services core's dependency check, and offers the one queue on
    /// which every other caller of the core parks its first calls.
    /// </summary>
    public sealed class FirebaseInitializer : SingletonMonoless<FirebaseInitializer>
    {
        /// <summary>
        /// The empty handler spares the raise a null check. A handler added after the raise is not
        /// called, whereas ExecuteOnReady also serves late callers.
        /// </summary>
        public static event Action OnFirebaseInitialized = delegate { };

        public static bool IsFirebaseInitialized { get; private set; }

        private DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
        private static ConditionWaitActionQueue? _queue;

        public static void ExecuteOnReady(Action action)
        {
            // Once ready, the action runs inside this call; before that it runs some time after
            // the call returns, so callers must cope with both.
            if (IsFirebaseInitialized)
            {
                action();
                return;
            }
            _queue ??= new ConditionWaitActionQueue(() => IsFirebaseInitialized);
            _queue.InvokeOnReady(action);
        }

        protected override void OnStart() => StartRoutine(WaitDepsAndInint());

        private IEnumerator WaitDepsAndInint()
        {
            while (!QzNetworking.isInternetConnectionAvailable)
                yield return null;
            InitNativeFirebaseApp();
            // The check reports through OnChecked, perhaps after several retries, so the event
            // waits for the flag and not for the first check to end.
            while (!IsFirebaseInitialized)
                yield return null;
            OnFirebaseInitialized();
        }

        private void InitNativeFirebaseApp()
        {
            var check = Ports.AppServices.CheckAndFixDependenciesAsync();
            // Reading Result of a faulted or cancelled task would throw; mapping those to
            // UnavailableOther sends them down the same retry path as a bad status.
            MainThread.Continue(
                check,
                t => OnChecked(t.IsCompletedSuccessfully ? t.Result : DependencyStatus.UnavailableOther)
            );
        }

        private void OnChecked(DependencyStatus status)
        {
            dependencyStatus = status;
            if (status == DependencyStatus.Available)
            {
                IsFirebaseInitialized = true;
                return;
            }
            Log.Info($"Could not resolve all Firebase dependencies {status}. Retry in 3 seconds...");
            // Each failed check schedules the next, without a limit, and goes straight to the
            // check without waiting for the network again.
            Routines.ActionDelayed(InitNativeFirebaseApp, 3);
        }

        internal DependencyStatus DependencyStatus => dependencyStatus;
    }

    /// <summary>Switches crash reporting to record uncaught exceptions as fatal crashes once the core is ready.</summary>
    public sealed class FirebaseCrashlyticsInitializer
    {
        public FirebaseCrashlyticsInitializer() => Init();

        private void Init() => FirebaseInitializer.ExecuteOnReady(OnInitializedFirebase);

        private static void OnInitializedFirebase() => Ports.AppServices.SetCrashlyticsFatalUncaughtExceptions(true);
    }

    /// <summary>Keeps the push registration token once the core is ready.</summary>
    public sealed class FirebaseMessagingController : SingletonMonoless<FirebaseMessagingController>
    {
        private bool isSubscribed;
        private string token = "";

        public string Token => token;

        protected override void OnStart() => FirebaseInitializer.ExecuteOnReady(SubscribeEvents);

        protected override void OnTeardown() => UnsubscribeEvents();

        internal void SubscribeEvents()
        {
            // A second subscription would run each handler twice per event.
            if (isSubscribed)
                return;
            Ports.AppServices.TokenReceived += OnTokenReceived;
            Ports.AppServices.MessageReceived += OnMessageReceived;
            isSubscribed = true;
        }

        internal void UnsubscribeEvents()
        {
            // Teardown may come before the core was ready, with nothing subscribed yet.
            if (!isSubscribed)
                return;
            Ports.AppServices.TokenReceived -= OnTokenReceived;
            Ports.AppServices.MessageReceived -= OnMessageReceived;
            isSubscribed = false;
        }

        private void OnTokenReceived(object? sender, string received)
        {
            QzLogger.Log("[Firebase]: Received a registration token");
            // A newer token replaces the older one; until the first arrives, Token is empty.
            token = received;
        }

        private void OnMessageReceived(object? sender, MessageReceivedEventArgs e) =>
            QzLogger.Log("[Firebase]: Recieved From: " + e.From + " Message ID: " + e.MessageId);
    }

    public sealed class FirebaseInitializerSettings : SerializableSettings<FirebaseInitializerSettings>
    {
        public bool debugViewEnabled;
    }
}

/// <summary>Sends one custom analytics event with text parameters once the app-services core is ready.</summary>
public static class FirebaseLogger
{
    public static void SubmitCustomStats(Dictionary<string, string> stats, string pname) =>
        QzKit.FirebaseServices.FirebaseInitializer.ExecuteOnReady(() =>
        {
            // The array is built when the action runs, not when the event is submitted, so callers
            // must leave the dictionary unchanged after handing it over.
            var parameters = new EventParameter[stats.Count];
            var i = 0;
            foreach (var (k, v) in stats)
                parameters[i++] = new EventParameter(k, v);
            Ports.AppServices.LogEvent(pname, parameters);
        });
}
