/*
 * Checks the poster that sends form fields over HTTP without blocking the game. PostForm returns
 * at once, and its result is queued on MainThreadDispatcher until a frame hands it to the
 * callback. The tests therefore catch the result in a local variable and run frames until it is no
 * longer null. A LoopbackListener plays the endpoint where one is needed.
 */
using Redline.Engine;

namespace Redline.Services.Tests.Http;

public class HttpPosterTests : ServicesTestBase
{
    [Fact]
    public void PostsTheFieldsInOrderAndAnswersOnTheMainThread()
    {
        using var server = new LoopbackListener();
        HttpPostResult result = null;
        // No managed thread has the id -1, so a callback that never ran cannot pass the comparison
        // below.
        int answeredOn = -1;

        HttpPoster.PostForm(server.Url, new[] { KeyValuePair.Create("version", "ANDROID+1.7.0"), KeyValuePair.Create("param", "BuyCar+Complete"), KeyValuePair.Create("data", "a b&c") },
            r => { result = r; answeredOn = Environment.CurrentManagedThreadId; });

        Assert.True(PumpUntil(() => result != null));
        Assert.True(result.Ok, result.ToString());
        Assert.Equal(Environment.CurrentManagedThreadId, answeredOn);
        var req = Assert.Single(server.Requests);
        Assert.Equal("POST", req.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", req.ContentType);
        // The plus signs must travel as %2B, because a bare + in a form body decodes to a space,
        // as in a+b here.
        Assert.Equal("version=ANDROID%2B1.7.0&param=BuyCar%2BComplete&data=a+b%26c", req.Body);
    }

    [Fact]
    public void TheResultWaitsForTheNextFrame()
    {
        using var server = new LoopbackListener();
        HttpPostResult result = null;
        HttpPoster.PostForm(server.Url, new[] { KeyValuePair.Create("param", "x") }, r => result = r);

        // Waits for the result to be queued without running a frame, so the null check below shows
        // that arrival alone does not call the callback.
        Assert.True(SpinWait.SpinUntil(() => MainThreadDispatcher.PendingCount > 0, 10000));
        Assert.Null(result);
        GameLoop.Step(0.02f);
        Assert.NotNull(result);
    }

    /// <summary>
    /// 5xx and 429 can pass with time, so the same post may succeed later; 400 and 413 judge the
    /// request itself, which a repeat would not change.
    /// </summary>
    [Theory]
    [InlineData(500, true)]
    [InlineData(503, true)]
    [InlineData(429, true)]
    [InlineData(400, false)]
    [InlineData(413, false)]
    public void ServerRefusalsSayWhetherARetryCanHelp(int status, bool retryable)
    {
        using var server = new LoopbackListener { Status = status };
        HttpPostResult result = null;
        HttpPoster.PostForm(server.Url, new[] { KeyValuePair.Create("param", "x") }, r => result = r);

        Assert.True(PumpUntil(() => result != null));
        Assert.False(result.Ok);
        Assert.Equal(status, result.StatusCode);
        Assert.Equal(retryable, result.Retryable);
    }

    [Fact]
    public void ANoAnswerEndpointTimesOutWithoutHoldingUpFrames()
    {
        using var server = new LoopbackListener { Hang = true };
        HttpPoster.Timeout = TimeSpan.FromMilliseconds(300);
        HttpPostResult result = null;
        HttpPoster.PostForm(server.Url, new[] { KeyValuePair.Create("param", "x") }, r => result = r);

        int frames = 0;
        // The condition also counts how often PumpUntil checks it while the request is held.
        Assert.True(PumpUntil(() => { frames++; return result != null; }));
        Assert.True(frames > 1); // frames kept running while the request waited
        Assert.False(result.Ok);
        Assert.True(result.Retryable);
        Assert.Contains("no answer", result.Error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not an address")]
    public void BadAddressesFailAtOnceAndAreNeverRetried(string url)
    {
        HttpPostResult result = null;
        HttpPoster.PostForm(url, new[] { KeyValuePair.Create("param", "x") }, r => result = r);
        // One frame is enough, with no waiting beforehand: the failure is queued without any
        // network traffic.
        GameLoop.Step(0.02f);

        Assert.NotNull(result);
        Assert.True(result.BadAddress);
        Assert.False(result.Retryable);
    }

    [Fact]
    public void ARefusedConnectionIsAFailureThatCanBeRetried()
    {
        int port = LoopbackListener.FreePort();
        HttpPostResult result = null;
        HttpPoster.PostForm($"http://127.0.0.1:{port}/collect", new[] { KeyValuePair.Create("param", "x") }, r => result = r);

        Assert.True(PumpUntil(() => result != null));
        Assert.False(result.Ok);
        // No response arrived, so there is no HTTP status to report and the code stays 0.
        Assert.Equal(0, result.StatusCode);
        Assert.True(result.Retryable);
    }
}
