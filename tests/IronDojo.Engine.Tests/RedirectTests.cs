/*
 * Checks how WebRequest treats redirects, using LoopbackStub servers that record each request they
 * get. The recorded list matters as much as the reply: it proves whether a form was sent on, to
 * whom, and with which method.
 */
using System.Net;

namespace IronDojo.Engine.Tests;

public class RedirectTests
{
    [Theory]
    [InlineData(302, "file:///etc/passwd")]
    [InlineData(302, "javascript:alert(1)")]
    [InlineData(301, "ftp://127.0.0.1/settings")]
    [InlineData(307, "{other}/settings")]
    [InlineData(308, "{other}/settings")]
    [InlineData(302, "https://{host}/settings")]
    public async Task ARedirectToAnotherOriginOrSchemeIsAFailedRequestAndReachesNobody(int status, string location)
    {
        // A second loopback address is another origin, and it would answer with success, so a
        // followed redirect would show both in the reply and in its request list.
        using var other = new LoopbackStub(IPAddress.Parse("127.0.0.2"), _ => LoopbackStub.Reply(200, "[{\"adsVisibility\":1}]"));
        string host = "127.0.0.1";
        using var stub = new LoopbackStub(IPAddress.Loopback, path => path == "/start"
            ? LoopbackStub.Reply(status, headers: "Location: " + location.Replace("{other}", other.origin).Replace("{host}", host) + "\r\n")
            : LoopbackStub.Reply(200, "same origin"));

        var reply = await WebRequest.PostForm(stub.origin + "/start", [new("tablename", "basicsettings")]);

        Assert.False(reply.isSuccess);
        Assert.NotNull(reply.error);
        Assert.Empty(other.requests);
        Assert.Single(stub.requests);
    }

    /// <summary>
    /// After 302 and 303 the second request is a GET without the form. The expected text ends in a
    /// space because the stub records "METHOD path body" and the body is empty.
    /// </summary>
    [Theory]
    [InlineData(302, "GET /final ")]
    [InlineData(303, "GET /final ")]
    [InlineData(307, "POST /final tablename=basicsettings")]
    [InlineData(308, "POST /final tablename=basicsettings")]
    public async Task ARedirectWithinTheOriginIsFollowedAndOnlyA307Or308RepeatsTheForm(int status, string second)
    {
        using var stub = new LoopbackStub(IPAddress.Loopback, path => path == "/start"
            ? LoopbackStub.Reply(status, headers: "Location: /final\r\n")
            : LoopbackStub.Reply(200, "the settings"));

        var reply = await WebRequest.PostForm(stub.origin + "/start", [new("tablename", "basicsettings")]);

        Assert.True(reply.isSuccess, reply.error);
        Assert.Equal("the settings", reply.text);
        Assert.Equal(["POST /start tablename=basicsettings", second], stub.requests);
    }

    [Fact]
    public async Task AnEndlessRedirectChainEndsAsAFailedRequest()
    {
        // Each answer points to a path one letter longer, /a, /ax, /axx, so no address comes twice
        // and only a limit on the number of hops can end the chain.
        using var stub = new LoopbackStub(IPAddress.Loopback, path => LoopbackStub.Reply(302, headers: $"Location: {path}x\r\n"));

        var reply = await WebRequest.Get(stub.origin + "/a");

        Assert.False(reply.isSuccess);
        Assert.Contains("redirects", reply.error, StringComparison.Ordinal);
    }
}
