using System.Net;
using System.Net.Http.Headers;

namespace Redline.Services.Tests.Http;

/// <summary>
/// Passes posts on to a real endpoint, but can hold back the answers: the endpoint has the request while
/// the sender waits in vain, as when an answer is lost on the way back.
/// </summary>
public sealed class ForwardingProxy : IDisposable
{
    readonly HttpListener listener = new();
    readonly HttpClient target;
    readonly CancellationTokenSource stop = new();
    int forwarded;

    /// <summary>The next this many answers are never sent back (the connection is left hanging until disposal).</summary>
    public int AnswersToLose { get; set; }

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}/collect";
    public int Forwarded => Volatile.Read(ref forwarded);

    public ForwardingProxy(Uri targetBase)
    {
        target = new HttpClient { BaseAddress = targetBase };
        Port = LoopbackListener.FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        _ = Task.Run(Loop);
    }

    async Task Loop()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(() => Handle(ctx));
        }
    }

    async Task Handle(HttpListenerContext ctx)
    {
        try
        {
            var body = new MemoryStream();
            await ctx.Request.InputStream.CopyToAsync(body);
            var content = new ByteArrayContent(body.ToArray());
            content.Headers.ContentType = MediaTypeHeaderValue.Parse(ctx.Request.ContentType ?? "application/octet-stream");
            using var answer = await target.PostAsync(ctx.Request.Url!.AbsolutePath, content);
            byte[] bytes = await answer.Content.ReadAsByteArrayAsync();
            Interlocked.Increment(ref forwarded);
            bool lose;
            lock (this)
            {
                lose = AnswersToLose > 0;
                if (lose) AnswersToLose--;
            }
            if (lose)
            {
                try { await Task.Delay(Timeout.Infinite, stop.Token); } catch (OperationCanceledException) { }
                ctx.Response.Abort();
                return;
            }
            ctx.Response.StatusCode = (int)answer.StatusCode;
            ctx.Response.ContentType = "application/json";
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
        catch (Exception) { }
    }

    public void Dispose()
    {
        stop.Cancel();
        try { listener.Stop(); listener.Close(); } catch (Exception) { }
        target.Dispose();
    }
}
