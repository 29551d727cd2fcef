/*
 * Runs an HTTP request with retries as an engine routine, builds query addresses and streams files
 * to disk. Run starts Attempt, which sends, yields until the request ends, then reports success,
 * calls Run again or reports failure. Settings and the try counter live in the object and carry
 * over from one try to the next, so configure it before Run. UrlBuilder takes its base address
 * from a remotely cached value. FileDownloader uses neither routines nor retries: it works on the
 * thread pool, and its callbacks arrive there.
 */
using System.Collections;
using System.Text;
using Emberhoop.Engine;
using QzKit;

/// <summary>
/// The kit's HTTP request builder: configured by chained calls and started with <see cref="Run"/>; it ends in
/// exactly one success callback with the response text, or one failure callback when its tries are spent.
/// </summary>
public sealed class QzWebRequest(string url, Action<string>? onSuccess, Action? onFail)
{
    private const bool IS_WAIT_AND_TRYAGAIN_ON_THROTTLED_CONNECTION = false;
    private const string Tag = "QzWebRequest: ";

    private SceneComponent? _host;
    private readonly string _url = url;
    private readonly Action<string>? _callback = onSuccess;
    private readonly Action? _onFail = onFail;
    private bool _isWaitInternet;
    /// <summary>
    /// Counts the first try too: 5 means one try and up to four retries, 1 means no retry.
    /// </summary>
    public int maxTryCounter = 5;
    private int _timeout;
    private bool _isPost;
    private string _dataPost = "";
    private string _postContentType = "";
    private bool _isTryAgainThrottledConnection = IS_WAIT_AND_TRYAGAIN_ON_THROTTLED_CONNECTION;
    private string _username = "";
    private string _password = "";
    private Dictionary<string, string>? _addRequestHeaders;
    /// <summary>
    /// Raised at the start of each Attempt and not reset by Run, because a retry is itself a call
    /// of Run. An object therefore serves one request; a second Run would go on from the old count.
    /// </summary>
    public int tryCounter;

    // The kit's credentials, kept wrapped in the settings rather than in the program.
    private static string authNameE => ServiceSettings.Get("kitUserWrapped");
    private static string authPassE => ServiceSettings.Get("kitPasswordWrapped");

    private static bool _isAuthInited;
    private static string authName = "";
    private static string authPass = "";

    // A request without a time-out of its own still gives up at last: a server that never answers would
    // otherwise hold what waits on it (the region check, and with it consent) for the whole session.
    internal const int UnansweredSeconds = 15;

    /// <summary>
    /// Writes all five options at once, so an argument left out puts its default back over a value
    /// set by an earlier call.
    /// </summary>
    public QzWebRequest SetOptions(
        int maxTryCount = 5,
        int timeout = 0,
        bool isWaitInternet = false,
        SceneComponent? host = null,
        bool isWaitThrottledConnection = false
    )
    {
        maxTryCounter = maxTryCount;
        _timeout = timeout;
        _isWaitInternet = isWaitInternet;
        _host = host;
        _isTryAgainThrottledConnection = isWaitThrottledConnection;
        return this;
    }

    public QzWebRequest SetRequestHeaders(Dictionary<string, string>? requestHeaders)
    {
        _addRequestHeaders = requestHeaders;
        return this;
    }

    public QzWebRequest WithAuth(string username, string password)
    {
        _username = username;
        _password = password;
        return this;
    }

    /// <summary>The kit's own service credentials, kept wrapped in the settings and unwrapped once a run.</summary>
    public QzWebRequest WithAuth()
    {
        // The flag is set last: if either credential fails to unwrap, the exception leaves it
        // false and the next call tries again.
        if (!_isAuthInited)
        {
            authName = CryptographyHelper.UselessDecode(authNameE);
            authPass = CryptographyHelper.UselessDecode(authPassE);
            _isAuthInited = true;
        }
        return WithAuth(authName, authPass);
    }

    public QzWebRequest Post(string dataPost, string postContentType)
    {
        _isPost = true;
        _dataPost = dataPost;
        _postContentType = postContentType;
        return this;
    }

    public QzWebRequest Run()
    {
        // Retries pass through here as well, so a connection lost between tries parks the request
        // in the queue. No try is spent while it waits, since only Attempt counts.
        if (_isWaitInternet && !QzNetworking.isInternetConnectionAvailable)
        {
            QzNetworking.WaitInternetConnection(() => Run());
            return this;
        }
        // The host is looked at afresh for each try; without an active one the routine goes to the
        // kit's shared runner.
        if (_host is { IsActiveAndEnabled: true })
            _host.StartRoutine(Attempt());
        else
            Routines.StartRoutine(Attempt());
        return this;
    }

    private IEnumerator Attempt()
    {
        tryCounter++;
        QzLogger.Log(
            $"{Tag}try {tryCounter} {_url} post: {_isPost} auth: {_username.Length > 0 && _password.Length > 0} body: {_dataPost} headers: {_addRequestHeaders is not null}",
            true
        );
        var request = _isPost
            ? new WebRequest("POST", _url) { Body = Encoding.UTF8.GetBytes(_dataPost), ContentType = _postContentType }
            : WebRequest.Get(_url);
        // Both parts must be non-empty, otherwise the request goes out without this header. The
        // encoding is ASCII, so a character outside it would turn into a question mark.
        if (_username.Length > 0 && _password.Length > 0)
            request.SetHeader(
                "Authorization",
                "Basic " + Convert.ToBase64String(Encoding.ASCII.GetBytes(_username + ":" + _password))
            );
        if (_addRequestHeaders is not null)
            foreach (var (name, value) in _addRequestHeaders)
                request.SetHeader(name, value);
        request.Timeout = _timeout > 0 ? _timeout : UnansweredSeconds;
        request.Send();
        yield return request;

        // Any answer below 400 is a success here, a final 304 included.
        var success = request.Result != WebResult.ConnectionError && request.StatusCode is > 0 and < 400;
        if (success)
        {
            QzLogger.Log($"{Tag}Data retrieved OK: {request.StatusCode} - {request.Text}", true);
            _callback?.Invoke(request.Text);
            yield break;
        }
        if (request.Result == WebResult.ConnectionError)
            QzLogger.Log($"{Tag}Client Error {request.StatusCode} - {request.Error}", true);
        else
            QzLogger.Log($"{Tag}Server Error: {request.StatusCode} - {request.Error}", true);

        // Status 0 means that no HTTP answer came. Taking the try back keeps the budget whole: on
        // try 2 the counter returns to 1, and after 5 seconds here and 0.5 below the next Attempt
        // makes it 2 again. With a limit of at least 1, such failures alone never lead to the
        // failure callback.
        if (request.StatusCode == 0 && _isTryAgainThrottledConnection)
        {
            QzLogger.Log($"{Tag}Connection is throttled, try again in 5 sec, no increment fail counter", true);
            yield return new WaitSeconds(5);
            tryCounter--;
        }
        else if (request.StatusCode is 400 or 404)
        {
            QzLogger.Log($"{Tag}No sense to retry - Error {request.StatusCode}: {request.Error}", true);
            // Uses up the budget so that the check below falls through to the failure callback.
            // Other error codes, such as 401 or 500, are retried.
            tryCounter = maxTryCounter;
        }

        // With a limit of 5, a failed try 4 leads to try 5, and a failed try 5 ends the request.
        // The break after Run keeps this routine from reporting failure while its successor is
        // still working.
        if (tryCounter < maxTryCounter)
        {
            QzLogger.Log($"{Tag}Retry {tryCounter + 1} in 0.5 sec...", true);
            yield return new WaitSeconds(0.5f);
            Run();
            yield break;
        }
        _onFail?.Invoke();
    }
}

/// <summary>Joins the games API base address with an endpoint and an escaped query.</summary>
public static class UrlBuilder
{
    public const string API_BASE_URL = "tx_api_base_url";

    public static string API_BASE_URL_DEFAULT => ServiceSettings.Url("gamesApiBaseUrl");

    private static bool isInitialized;
    private static FirebaseRemoteCachedValue<string>? apiBaseURL;

    public static string ApiBaseUrl
    {
        get
        {
            if (!isInitialized)
            {
                apiBaseURL = new FirebaseRemoteCachedValue<string>(API_BASE_URL, API_BASE_URL_DEFAULT);
                isInitialized = true;
            }
            // The cached value is kept rather than its text, so the address can change within a
            // session after a newly activated fetch.
            return apiBaseURL!.Value;
        }
    }

    public static string Build(string endpoint, IEnumerable<KeyValuePair<string, string>>? data) =>
        Build(ApiBaseUrl, endpoint, data);

    /// <summary>
    /// Without parameters the text ends in a bare question mark, which the trim removes. A question
    /// mark inside a value is escaped as %3F and so survives.
    /// </summary>
    public static string Build(string baseUrl, string endpoint, IEnumerable<KeyValuePair<string, string>>? data) =>
        (baseUrl + "/" + endpoint + "?" + ToParamsString(data, false)).TrimEnd('?');

    /// <summary>
    /// Pairs with a null or empty value are left out: a = "1 2" and b = "" give "a=1%202". With
    /// isAppendSymbol the result is "&amp;a=1%202", ready to follow an existing query, but still
    /// empty when no pair remains.
    /// </summary>
    public static string ToParamsString(IEnumerable<KeyValuePair<string, string>>? data, bool isAppendSymbol)
    {
        if (data is null)
            return "";
        var sb = new StringBuilder();
        foreach (var (name, value) in data)
        {
            if (string.IsNullOrEmpty(value))
                continue;
            // Tests the text built so far, not the position, so a skipped first pair leaves no
            // leading separator.
            if (sb.Length > 0)
                sb.Append('&');
            sb.Append(Uri.EscapeDataString(name)).Append('=').Append(Uri.EscapeDataString(value));
        }
        return isAppendSymbol && sb.Length > 0 ? "&" + sb : sb.ToString();
    }
}

/// <summary>An asynchronous file download.</summary>
public sealed class FileDownloader
{
    /// <summary>
    /// True while nothing runs, which includes before the first download and after a failed one;
    /// only the argument of onDone tells failure from success.
    /// </summary>
    private volatile bool _completed = true;
    private Action<long, long?>? _onProgress;
    private Action<Exception?>? _onDone;

    public bool DownloadCompleted => _completed;

    /// <summary>
    /// Returns at once. The callback fields hold one download's callbacks, so an instance serves
    /// one download at a time.
    /// </summary>
    public void DownloadFile(
        string address,
        string location,
        Action<long, long?>? onProgress,
        Action<Exception?>? onDone
    )
    {
        Interlocked.Exchange(ref _onProgress, onProgress);
        Interlocked.Exchange(ref _onDone, onDone);
        _completed = false;
        _ = Task.Run(async () =>
        {
            Exception? failure = null;
            try
            {
                using var client = new System.Net.Http.HttpClient();
                // Returns as soon as the headers are in, so the body is copied in pieces of at
                // most 81920 bytes and progress can be reported during the transfer.
                using var response = await client.GetAsync(
                    address,
                    System.Net.Http.HttpCompletionOption.ResponseHeadersRead
                );
                response.EnsureSuccessStatusCode();
                // Null when the server declares no length, so a progress callback must cope
                // without a total.
                var total = response.Content.Headers.ContentLength;
                await using var source = await response.Content.ReadAsStreamAsync();
                await using var target = File.Create(location);
                var buffer = new byte[81920];
                long done = 0;
                int n;
                while ((n = await source.ReadAsync(buffer)) > 0)
                {
                    await target.WriteAsync(buffer.AsMemory(0, n));
                    done += n;
                    Volatile.Read(ref _onProgress)?.Invoke(done, total);
                }
            }
            catch (Exception e)
            {
                // Also catches what the progress callback throws, which ends the download and
                // reaches onDone as its failure.
                failure = e;
            }
            // The streams are already closed here, so onDone can open the file. The swap with null
            // lets it run once, and DownloadCompleted still reads false inside it.
            Interlocked.Exchange(ref _onDone, null)?.Invoke(failure);
            _completed = true;
            Interlocked.Exchange(ref _onProgress, null);
        });
    }
}
