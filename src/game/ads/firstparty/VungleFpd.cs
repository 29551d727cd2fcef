/*
 * Reports one figure to an ad network's Java plug-in and tells the start-up chain when it may go
 * on. Constructing VungleFpdIntegration starts WaitDependencies, which polls once per frame for
 * the remote config and, if sharing is on, for the Tembrix status response, then calls SetData.
 * The owner needs no callback: it polls IsReady. SetData reads the spend as text, parses it and
 * hands it to VungleFpd, whose setters convert their values and go through Call to a single cached
 * Java object.
 */
using System.Collections;
using System.Globalization;
using Emberhoop.Ports;
using QzKit;

/// <summary>Shares the user's seven-day spend with one ad network when the remote switch allows it.</summary>
public sealed class VungleFpdIntegration
{
    public const string REMOTE_VUNGLE_FPD_ENABLED = "liftoff_fpd_sharing_enabled";

    private readonly FirebaseRemoteCachedValue<bool> _isVungleFpdEnabled;

    public VungleFpdIntegration()
    {
        _isVungleFpdEnabled = new FirebaseRemoteCachedValue<bool>(REMOTE_VUNGLE_FPD_ENABLED, false);
        Routines.StartRoutine(WaitDependencies());
    }

    /// <summary>
    /// Turns true on two paths, the switch being off or SetData finishing, and nothing here sets it
    /// back to false. The waits have no time limit, so with sharing on it stays false until the
    /// status response arrives.
    /// </summary>
    public bool IsReady { get; private set; }

    private IEnumerator WaitDependencies()
    {
        // The switch is read only after the config has been updated; read earlier, it could still
        // give the default of false and skip sharing.
        while (!FirebaseRemoteConfigController.IsUpdated)
            yield return null;
        if (!_isVungleFpdEnabled.ValueOrDefault)
        {
            IsReady = true;
            yield break;
        }
        while (TembrixApi.instance is null)
            yield return null;
        // The instance is looked up again on each frame with a null check, so the loop also holds
        // if it goes away while waiting.
        while (TembrixApi.instance?.StatusResponse is null)
            yield return null;
        SetData();
    }

    /// <summary>Passes the spend on when sharing is on; ready afterwards in every case, so that ads can start.</summary>
    public void SetData()
    {
        // The finally block also runs on the early return and on exceptions that are not caught
        // here, so IsReady is set whatever happens. Only JavaException is swallowed; others still
        // reach the caller.
        try
        {
            if (!_isVungleFpdEnabled.ValueOrDefault)
                return;
            var lft = TembrixApi.instance?.StatusResponse?.lft;
            // Invariant culture makes the result independent of the device language: "1,234.50"
            // gives 1234.50 everywhere. NumberStyles.Number takes signs, spaces and group commas
            // but no exponent or currency sign, so "1e3" or "$5" fails. Missing or unreadable text
            // sends nothing and is not an error.
            if (
                !string.IsNullOrWhiteSpace(lft)
                && decimal.TryParse(lft, NumberStyles.Number, CultureInfo.InvariantCulture, out var spend)
            )
            {
                Log("last 7 days spend " + spend.ToString(CultureInfo.InvariantCulture));
                VungleFpd.SetLast7DaysTotalSpendUsd(spend);
            }
        }
        catch (JavaException e)
        {
            Emberhoop.Engine.Log.Warning("[VungleFpd]: " + e.Message);
        }
        finally
        {
            IsReady = true;
        }
    }

    private static void Log(string message) => QzLogger.Log("[VungleFpd]: " + message);
}

/// <summary>The network's first-party-data plug-in behind the Java bridge: one setter per item.</summary>
public static class VungleFpd
{
    public const string PluginClass = "com.vungle.androidpluginfpd.VungleFpdPlugin";

    private static IJavaObject? _fpdObject;

    /// <summary>
    /// The Java object is fetched on the first setter call and then kept. If the fetch throws, the
    /// field stays null and the next call tries again.
    /// </summary>
    private static IJavaObject fpdObject => _fpdObject ??= (IJavaObject)Ports.Java.CallStatic(PluginClass, "instance")!;

    /// <summary>
    /// Arguments are boxed with the C# type they have at the call, so the casts in the setters
    /// decide whether the bridge receives an int, a float or a string.
    /// </summary>
    private static void Call(string method, params object?[] args) => fpdObject.Call(method, args);

    /// <summary>
    /// Whole seconds since the Unix epoch, the fraction cut off: 2 January 1970, 00:00 gives 86400.
    /// DateTime subtraction ignores Kind, so the date must already be in UTC.
    /// </summary>
    private static long Seconds(DateTime date) =>
        (long)(date - new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalSeconds;

    public static void SetAge(int age) => Call("setAgeRange", age);

    /// <summary>
    /// The cast drops the fraction, so 2.9 years is sent as 2. A decimal outside the int range
    /// throws OverflowException.
    /// </summary>
    public static void SetLengthOfResidenceYears(decimal years) => Call("setLengthOfResidence", (int)years);

    public static void SetMedianHomeValueUsd(int value) => Call("setMedianHomeValueUSD", value);

    public static void SetMonthlyHousingPaymentUsd(int value) => Call("setMonthlyHousingCosts", value);

    public static void SetCountry(string country) => Call("setCountry", country);

    public static void SetDma(int dma) => Call("setDma", dma);

    public static void SetRegionState(string state) => Call("setRegionState", state);

    /// <summary>
    /// A float keeps about seven significant digits, so large amounts are rounded: 1234567.89 is
    /// sent as 1234567.875. The same holds for the other decimal setters that cast to float.
    /// </summary>
    public static void SetEarningsByPlacementUsd(decimal v) => Call("setEarningsByPlacement", (float)v);

    public static void SetIsUserAPurchaser(bool v) => Call("setIsUserAPurchaser", v);

    public static void SetIsUserASubscriber(bool v) => Call("setIsUserASubscriber", v);

    public static void SetLast30DaysMeanSpendUsd(decimal v) => Call("setLast30DaysMeanSpendUsd", (float)v);

    public static void SetLast30DaysMedianSpendUsd(decimal v) => Call("setLast30DaysMedianSpendUsd", (float)v);

    public static void SetLast30DaysPlacementFillRate(decimal v) => Call("setLast30DaysPlacementFillRate", (float)v);

    public static void SetLast30DaysTotalSpendUsd(decimal v) => Call("setLast30DaysTotalSpendUsd", (float)v);

    public static void SetLast30DaysUserLtvUsd(decimal v) => Call("setLast30DaysUserLtvUsd", (float)v);

    public static void SetLast30DaysUserPltvUsd(decimal v) => Call("setLast30DaysUserPltvUsd", (float)v);

    public static void SetLast7DaysMeanSpendUsd(decimal v) => Call("setLast7DaysMeanSpendUsd", (float)v);

    public static void SetLast7DaysMedianSpendUsd(decimal v) => Call("setLast7DaysMedianSpendUsd", (float)v);

    public static void SetLast7DaysPlacementFillRate(decimal v) => Call("setLast7DaysPlacementFillRate", (float)v);

    public static void SetLast7DaysTotalSpendUsd(decimal v) => Call("setLast7DaysTotalSpendUsd", (float)v);

    public static void SetLast7DaysUserLtvUsd(decimal v) => Call("setLast7DaysUserLtvUsd", (float)v);

    public static void SetLast7DaysUserPltvUsd(decimal v) => Call("setLast7DaysUserPltvUsd", (float)v);

    /// <summary>
    /// The list becomes the argument array itself: two domains reach the Java method as two string
    /// arguments, and an empty list as none. SetFriends works the same way.
    /// </summary>
    public static void SetTopNAdomain(List<string> domains) => Call("setTopNAdomain", [.. domains.Cast<object?>()]);

    public static void SetTotalEarningsUsd(decimal v) => Call("setTotalEarningsUsd", (float)v);

    public static void SetFriends(List<string> friends) => Call("setFriends", [.. friends.Cast<object?>()]);

    public static void SetHealthPercentile(int v) => Call("setHealthPercentile", (float)v);

    public static void SetInGamePurchases(decimal v) => Call("setInGamePurchasesUSD", (float)v);

    public static void SetLevelPercentile(decimal v) => Call("setLevelPercentile", (float)v);

    public static void SetPage(string page) => Call("setPage", page);

    public static void SetSessionStartTime(DateTime date) => Call("setSessionStartTime", (int)Seconds(date));

    public static void SetSessionDuration(int seconds) => Call("setSessionDuration", seconds);

    public static void SetSignupDate(DateTime date) => Call("setSignupDate", (int)Seconds(date));

    public static void SetTimeSpent(int seconds) => Call("setTimeSpent", seconds);

    public static void SetUserId(string userId) => Call("setUserID", userId);

    public static void SetUserLevelPercentile(int v) => Call("setUserLevelPercentile", (float)v);

    public static void SetUserScorePercentile(decimal v) => Call("setUserScorePercentile", (float)v);

    public static void AddCustomData(string key, string value) => Call("addCustomData", key, value);

    /// <summary>
    /// Dictionary lists Keys and Values in the same order, so entry i of one array belongs to entry
    /// i of the other. The call has three arguments: both arrays and their length.
    /// </summary>
    public static void SetCustomData(Dictionary<string, string> data) =>
        Call("setCustomData", data.Keys.ToArray(), data.Values.ToArray(), data.Count);
}
