using System.Collections;
using System.Text;
using Emberhoop.Engine;

/// <summary>
/// The reward client's HTTP transport for one call: builds the query from a request record, signs it when
/// asked, sends it with Basic authorisation and hands back the parsed answer or the error text.
/// </summary>
public sealed class WebRequestHelper<TRequest, TResponse>(string baseUrl, string credentials)
{
    private const string TAG = "[WebRequestHelper] ";

    // A server that never answers would otherwise hold the start-up, and every score queued behind it, for the
    // whole session; a request this late counts as a failed attempt and is retried like one.
    internal const float AnswerSeconds = 15;

    private readonly string baseUrl = baseUrl;
    private readonly string credentials = credentials;
    private int _retries = 1;
    private TembrixApi.SignatureDelegate? encoder;
    private string signatureParameterName = "";

    internal int Retries => _retries;

    public WebRequestHelper<TRequest, TResponse> WithRetries(int retries)
    {
        _retries = retries < 2 ? 1 : retries;
        return this;
    }

    public WebRequestHelper<TRequest, TResponse> WithSignature(
        TembrixApi.SignatureDelegate encoder,
        string parameterName
    )
    {
        this.encoder = encoder;
        signatureParameterName = parameterName;
        return this;
    }

    /// <summary>The full URL; the signature covers exactly the escaped query that precedes it.</summary>
    public string BuildRequest(string endpoint, TRequest requestPayload)
    {
        var query = QueryWriter.Write(requestPayload);
        if (encoder is not null)
            // The signature goes out exactly as returned: the peer verifies the Base64 text unescaped.
            query += "&" + signatureParameterName + "=" + encoder(query);
        return baseUrl + "/" + endpoint + "?" + query;
    }

    public IEnumerator PerformGetRequestRoutine(
        string endpoint,
        TRequest requestPayload,
        Action<TResponse?>? onSuccess,
        Action<string>? onError
    )
    {
        var url = BuildRequest(endpoint, requestPayload);
        var isError = false;
        var errorText = "";
        for (var attempt = 1; attempt <= _retries; attempt++)
        {
            var request = WebRequest.Get(url);
            request.Timeout = AnswerSeconds;
            Authorise(request);
            request.Send();
            yield return request;
            if (request.Result != WebResult.Success)
            {
                isError = true;
                errorText = "[PerformGetRequestRoutine] Error: " + Describe(request);
            }
            else
            {
                try
                {
                    var response = Parse(request.Text);
                    onSuccess?.Invoke(response);
                    isError = false;
                    break;
                }
                catch (Exception e)
                {
                    isError = true;
                    errorText = "[PerformGetRequestRoutine] Error: Failed to parse response: " + e.Message;
                }
            }
            yield return new WaitSeconds(2);
        }
        if (isError)
        {
            LogError(errorText);
            onError?.Invoke(errorText);
        }
    }

    public IEnumerator PerformPostRequestRoutine(
        string endpoint,
        TRequest requestPayload,
        string jsonContent,
        Action<TResponse?>? onSuccess,
        Action<string>? onError
    )
    {
        var url = BuildRequest(endpoint, requestPayload);
        for (var attempt = 1; attempt <= _retries; attempt++)
        {
            var request = new WebRequest("POST", url)
            {
                Body = Encoding.UTF8.GetBytes(jsonContent),
                ContentType = "application/json",
                Timeout = AnswerSeconds,
            };
            Authorise(request);
            request.Send();
            yield return request;
            if (request.Result != WebResult.Success)
            {
                var description = Describe(request);
                LogError("[PerformPostRequestRoutine] WebRequest Error: " + description);
                if (attempt < _retries)
                {
                    yield return new WaitSeconds(2);
                    continue;
                }
                onError?.Invoke(description);
                yield break;
            }
            try
            {
                var text = request.Text;
                var response = typeof(TResponse) == typeof(string) ? (TResponse)(object)text : Parse(text);
                onSuccess?.Invoke(response);
            }
            catch (Exception e)
            {
                LogError(
                    "[PerformPostRequestRoutine] Failed to parse response: "
                        + e.Message
                        + ". url: "
                        + url
                        + " content: "
                        + jsonContent
                );
                onError?.Invoke(e.Message);
            }
            yield break;
        }
    }

    public static void Log(string message) => Emberhoop.Engine.Log.Info(TAG + message);

    public static void LogError(string message) => Emberhoop.Engine.Log.Error(TAG + message);

    private void Authorise(WebRequest request)
    {
        if (!string.IsNullOrEmpty(credentials))
            request.SetHeader("Authorization", "Basic " + credentials);
    }

    private static TResponse? Parse(string text) => RecordReader.Read<TResponse>(text);

    // The engine's description of an HTTP failure holds its status code, which command polling looks for.
    private static string Describe(WebRequest request) =>
        request.Error ?? (request.StatusCode > 0 ? $"HTTP/1.1 {request.StatusCode}" : "Cannot connect");
}
