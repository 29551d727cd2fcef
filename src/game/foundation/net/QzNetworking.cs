/*
 * Tells whether the device has a network, queues actions that need one, and offers small HTTP
 * reads. The wait queue and the HTTP client are static, so callers share them. The fetch methods
 * hold the calling thread until the whole body has arrived; only GetWWWAsync moves that work to a
 * thread of its own.
 */
using System.Net.Http;
using Emberhoop.Engine;

namespace QzKit;

/// <summary>The kit's one reachability test and its one queue of actions waiting for the network.</summary>
public static class QzNetworking
{
    public const string USER_AGENT =
        "Mozilla/5.0 (Windows NT 10.0; Win64; x64) AppleWebKit/537.36 (KHTML, like Gecko) Chrome/114.0.0.0 Safari/537.36";
    public const float WAIT_DELAY = 5.0f;

    private static ConditionWaitActionQueue? waitQueue;

    public static bool isInternetConnectionAvailable => Device.Reachability != NetworkReachability.NotReachable;

    public static void WaitInternetConnection(Action action)
    {
        // Created by the first caller and kept, so later actions join the same queue and its one
        // reachability condition.
        waitQueue ??= new ConditionWaitActionQueue(
            () => isInternetConnectionAvailable,
            WAIT_DELAY
        ).CheckConditionEverytime();
        waitQueue.InvokeOnReady(action);
    }

    private static readonly HttpClient Client = new();

    public static string GetWWW(string uri)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        request.Headers.TryAddWithoutValidation("User-Agent", USER_AGENT);
        using var response = Client.Send(request);
        using var reader = new StreamReader(response.Content.ReadAsStream());
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The callback runs on the new thread, not on the caller's, so it must hand over anything that
    /// is bound to the main thread.
    /// </summary>
    public static void GetWWWAsync(string uri, Action<string> callback) =>
        new Thread(() => callback(GetWWW(uri))).Start();

    public static void SaveLinkToFile(string uri, string path)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        request.Headers.TryAddWithoutValidation("User-Agent", USER_AGENT);
        using var response = Client.Send(request);
        // Opened only once an answer has come, so a failed connection leaves an existing file as
        // it was; after this its old content is gone.
        using var file = File.Create(path);
        response.Content.ReadAsStream().CopyTo(file);
    }

    /// <summary>
    /// The caller owns the response and must dispose it, as DownloadString and DownloadBytes do.
    /// </summary>
    public static HttpResponseMessage Download(string uri) => Client.Send(new HttpRequestMessage(HttpMethod.Get, uri));

    public static string DownloadString(string uri)
    {
        using var response = Download(uri);
        using var reader = new StreamReader(response.Content.ReadAsStream());
        return reader.ReadToEnd();
    }

    public static byte[] DownloadBytes(string uri)
    {
        using var response = Download(uri);
        using var memory = new MemoryStream();
        response.Content.ReadAsStream().CopyTo(memory);
        return memory.ToArray();
    }
}

/// <summary>Forwards to <see cref="QzNetworking"/>.</summary>
public sealed class NetworkManager
{
    public static bool isInternetConnectionAvailable => QzNetworking.isInternetConnectionAvailable;

    public static void WaitInternetConnection(Action action) => QzNetworking.WaitInternetConnection(action);
}
