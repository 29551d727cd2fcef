using System.Globalization;
using Emberhoop.Engine;

namespace QzKit;

/// <summary>A backend of the reminder notifications.</summary>
public interface IPushController
{
    void Schedulle();
    void Clean();
    void Dispose();
    bool IsPermissionGranted { get; }
}

/// <summary>
/// The reminders' texts and timing, each replaceable remotely, and the scheduling itself: twenty reminders
/// spread over the next days and moved out of the night window.
/// </summary>
public abstract class PushBase : IPushController
{
    public const string CHANNEL_ID = "QzPushNotificationsController";
    public const int SCHEDULLE_COUNT = 20;

    protected int id = 0;

    protected const string keyRemoteTitle = "notification_title";
    protected const string keyRemoteText = "notification_text";
    protected const string keyRemoteNightFrom = "notification_night_from";
    protected const string keyRemoteNightTo = "notification_night_to";
    protected const string keyRemoteTimeShowFirst = "notification_timeshow_first";
    protected const string keyRemoteTimeShow = "notification_timeshow";

    protected string textTitle = "";
    protected string textText = "Don't miss your bonus!";
    protected int nightFrom = 22;
    protected int nightTo = 12;
    protected int timeToShowFirst = 5;
    protected int timeToShow = 48;

    private FirebaseRemoteCachedValue<string> _remoteTitle = null!;
    private FirebaseRemoteCachedValue<string> _remoteText = null!;
    private FirebaseRemoteCachedValue<int> _remoteNightFrom = null!;
    private FirebaseRemoteCachedValue<int> _remoteNightTo = null!;
    private FirebaseRemoteCachedValue<int> _remoteTTSFirst = null!;
    private FirebaseRemoteCachedValue<int> _remoteTTS = null!;

    public string Title => _remoteTitle.Value;
    public string Text => _remoteText.Value;
    public int NightFrom => _remoteNightFrom.Value;
    public int NightTo => _remoteNightTo.Value;
    public int TimeToShowFirst => _remoteTTSFirst.Value;
    public int TimeToShow => _remoteTTS.Value;

    /// <summary>Both delays beyond 9998 hours switch the reminders off.</summary>
    public bool IsDisabled => TimeToShow > 9998 && TimeToShowFirst > 9998;

    private string KeyDelivered => string.Format(CultureInfo.InvariantCulture, "p{0}_d", id);
    private string KeyTimeScheduled => string.Format(CultureInfo.InvariantCulture, "p{0}_stime", id);

    public bool IsFirstDelivered => PrefsManager.GetInt(KeyDelivered, 0) == 1;

    public DateTime TimeSchedulled => PrefsManager.GetDateTime(KeyTimeScheduled, GameTime.Now);

    public abstract bool IsPermissionGranted { get; }

    protected virtual void Initialize()
    {
        _remoteTitle = new(keyRemoteTitle, string.IsNullOrEmpty(textTitle) ? App.ProductName : textTitle);
        _remoteText = new(keyRemoteText, textText);
        _remoteNightFrom = new(keyRemoteNightFrom, nightFrom);
        _remoteNightTo = new(keyRemoteNightTo, nightTo);
        _remoteTTSFirst = new(keyRemoteTimeShowFirst, timeToShowFirst);
        _remoteTTS = new(keyRemoteTimeShow, timeToShow);
    }

    protected abstract void CancelAll();

    protected abstract bool IsDelivered(int notificationId);

    protected abstract void Schedule(int notificationId, string title, string text, DateTime fireTime);

    public void Clean()
    {
        if (!IsFirstDelivered && (GameTime.Now - TimeSchedulled).TotalHours > TimeToShowFirst)
        {
            PrefsManager.SetInt(KeyDelivered, 1);
            PrefsManager.Save();
        }
        CancelAll();
    }

    public void Schedulle()
    {
        Clean();
        if (!IsPermissionGranted || IsDisabled)
            return;
        PrefsManager.SetDateTime(KeyTimeScheduled, GameTime.Now);
        PrefsManager.Save();
        // The mark written by Clean is queued; read what it decided, not the store.
        var firstDelivered = IsFirstDelivered || (GameTime.Now - TimeSchedulled).TotalHours > TimeToShowFirst;
        var offset = 0;
        var count = 0;
        var (title, text, from, to) = (Title, Text, NightFrom, NightTo);
        for (var i = 0; i < SCHEDULLE_COUNT; i++)
        {
            while (IsDelivered(id * 1000 + i + count))
                count++;
            var t = GetTimeForId(i, offset, firstDelivered);
            var shift = NightShift(t.Hour, from, to);
            if (shift > 0)
            {
                offset += shift;
                t = GetTimeForId(i, offset, firstDelivered);
            }
            Schedule(id * 1000 + count + i, title, text, t);
            Log("Push: " + title + "\nfired at: " + t.ToString(CultureInfo.GetCultureInfo("en-us")));
        }
    }

    /// <summary>
    /// The hours that move a reminder due at this hour to the end of the night window; 0 outside it. A window
    /// whose start is later than its end wraps midnight; equal ends mean no quiet hours.
    /// </summary>
    internal static int NightShift(int hour, int from, int to)
    {
        if (from == to)
            return 0;
        if (from > to)
            return hour >= from ? to - hour + 24
                : hour < to ? to - hour
                : 0;
        return hour >= from && hour < to ? to - hour : 0;
    }

    /// <summary>The fire time of reminder i, shifted by the night offsets so far.</summary>
    protected DateTime GetTimeForId(int i, int offset, bool firstDelivered)
    {
        var first = firstDelivered ? TimeToShow : TimeToShowFirst;
        double amount = offset + first + i * TimeToShow;
        var testing = PushControllerSettings.i.isTestingMode && QzLoggerSettings.i.isLog;
        return GameTime.Now + (testing ? TimeSpan.FromSeconds(amount) : TimeSpan.FromHours(amount));
    }

    public virtual void Dispose() { }

    protected static void Log(string msg)
    {
        if (PushControllerSettings.i.isLog)
            QzLogger.Log("Push: " + msg, false, false);
    }
}
