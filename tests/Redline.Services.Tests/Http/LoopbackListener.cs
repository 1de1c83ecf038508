/*
 * Plays an HTTP endpoint for tests: a background loop accepts requests and gives each its own
 * task, which records the request and then answers with Status or holds it while Hang is set. Set
 * Status and Hang before the request they should affect, as they are read while it is handled.
 * Dispose releases held requests and ends the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Redline.Services.Tests.Http;

/// <summary>A tiny HTTP endpoint on a free loopback port that records what it receives.</summary>
public sealed class LoopbackListener : IDisposable
{
    readonly HttpListener listener = new();
    readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Continuations run asynchronously so that Dispose does not run the held handlers inside its
    /// own call.
    /// </summary>
    readonly TaskCompletionSource released = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public sealed record Received(string Method, string Path, string ContentType, string Body);

    /// <summary>
    /// Handlers on several threads add to this list under its lock, which Count takes too.
    /// </summary>
    public List<Received> Requests { get; } = new();
    /// <summary>Status answered (200 unless set).</summary>
    public int Status { get; set; } = 200;
    /// <summary>When true, requests are held without an answer until the listener is disposed.</summary>
    public bool Hang { get; set; }
    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}/collect";

    public LoopbackListener(int port = 0)
    {
        Port = port != 0 ? port : FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        _ = Task.Run(Loop);
    }

    public static int FreePort()
    {
        // Port 0 lets the system choose. The listener is stopped before returning, so the port is
        // unused but not reserved.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public int Count { get { lock (Requests) return Requests.Count; } }

    async Task Loop()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes this wait throw, which is how the loop normally ends.
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Not awaited, so a held request does not keep the next from being accepted.
            _ = Task.Run(() => Handle(ctx));
        }
    }

    async Task Handle(HttpListenerContext ctx)
    {
        try
        {
            using var reader = new StreamReader(ctx.Request.InputStream);
            string body = await reader.ReadToEndAsync();
            // Recorded before any answer, so held and refused requests count as well.
            lock (Requests) Requests.Add(new Received(ctx.Request.HttpMethod, ctx.Request.Url!.AbsolutePath, ctx.Request.ContentType ?? "", body));
            if (Hang) await released.Task;
            ctx.Response.StatusCode = Status;
            var bytes = System.Text.Encoding.UTF8.GetBytes("{\"ok\":true}");
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
        catch (Exception) { }
    }

    public void Dispose()
    {
        stop.Cancel();
        // Comes before the listener is closed, so held handlers wake up; if their answer then
        // fails, Handle swallows the error.
        released.TrySetResult();
        try { listener.Stop(); listener.Close(); } catch (Exception) { }
    }
}
