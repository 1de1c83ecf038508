using System.Net.Http;
using Redline.Engine;

namespace Redline.Services;

/// <summary>
/// Sends HTTP requests off the main thread and hands the result back on it (through
/// <see cref="MainThreadDispatcher.Post"/>, so callbacks run at the start of a frame). A request that gets
/// no answer within <see cref="Timeout"/> fails; nothing here ever throws into the game or blocks a frame.
/// </summary>
public static class HttpPoster
{
    static readonly HttpClient Client = CreateClient();

    // State of the host (kept across a world restart); the statics below forward to it.
    sealed class HostState
    {
        internal TimeSpan Timeout = TimeSpan.FromSeconds(10);
    }

    static HostState Hs => EngineWorld.Current.Host.Services.GetOrAdd<HostState>();

    /// <summary>Longest wait for an answer (10 seconds unless changed).</summary>
    public static TimeSpan Timeout { get => Hs.Timeout; set => Hs.Timeout = value; }

    /// <summary>Largest answer text read; the rest is ignored.</summary>
    const int MaxBodyChars = 64 * 1024;

    static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = TimeSpan.FromSeconds(10),
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            UseProxy = false,
        };
        // Our own per-request time-out applies; the client's is only a backstop.
        return new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    /// <summary>Posts form fields (application/x-www-form-urlencoded, in the given order) to <paramref name="url"/>.</summary>
    public static Task PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, Action<HttpPostResult> onDone)
    {
        var list = (fields ?? Array.Empty<KeyValuePair<string, string>>())
            .Select(f => KeyValuePair.Create(f.Key ?? "", f.Value ?? "")).ToList();
        return Send(url, onDone, () => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(list) });
    }

    /// <summary>Gets the text at <paramref name="url"/>.</summary>
    public static Task Get(string url, Action<HttpPostResult> onDone)
        => Send(url, onDone, () => new HttpRequestMessage(HttpMethod.Get, url));

    static Task Send(string url, Action<HttpPostResult> onDone, Func<HttpRequestMessage> makeRequest)
    {
        if (!IsHttpAddress(url))
        {
            Deliver(onDone, new HttpPostResult { Error = $"'{url}' is not an http(s) address", BadAddress = true });
            return Task.CompletedTask;
        }
        var timeout = Timeout;
        return Task.Run(async () =>
        {
            HttpPostResult result;
            using var cts = new CancellationTokenSource(timeout);
            try
            {
                using var request = makeRequest();
                using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                string body = await ReadLimited(response, cts.Token).ConfigureAwait(false);
                result = new HttpPostResult { StatusCode = (int)response.StatusCode, Body = body };
            }
            catch (OperationCanceledException)
            {
                result = new HttpPostResult { Error = $"no answer within {timeout.TotalSeconds:0.#} s" };
            }
            catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or System.Net.Sockets.SocketException)
            {
                result = new HttpPostResult { Error = e.InnerException?.Message ?? e.Message };
            }
            catch (Exception e)
            {
                result = new HttpPostResult { Error = $"{e.GetType().Name}: {e.Message}" };
            }
            Deliver(onDone, result);
        });
    }

    static async Task<string> ReadLimited(HttpResponseMessage response, CancellationToken token)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var reader = new StreamReader(stream);
        var buffer = new char[4096];
        var sb = new System.Text.StringBuilder();
        int n;
        while (sb.Length < MaxBodyChars && (n = await reader.ReadAsync(buffer.AsMemory(), token).ConfigureAwait(false)) > 0)
            sb.Append(buffer, 0, Math.Min(n, MaxBodyChars - sb.Length));
        return sb.ToString();
    }

    static void Deliver(Action<HttpPostResult> onDone, HttpPostResult result)
    {
        if (onDone == null) return;
        MainThreadDispatcher.Post(() => onDone(result));
    }

    /// <summary>True for an absolute http:// or https:// address.</summary>
    public static bool IsHttpAddress(string url) =>
        !string.IsNullOrWhiteSpace(url) && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
