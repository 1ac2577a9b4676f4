/*
 * Pins down which addresses WebAddress accepts and what WebRequest does with a scheme it refuses.
 * The same strings go through TryParse and IsHttp, so the two checks cannot drift apart, and Get
 * has to answer a refused address with a reply rather than an exception.
 */
namespace IronDojo.Engine.Tests;

public class WebAddressTests
{
    [Theory]
    [InlineData("http://example.org", true)]
    [InlineData("https://example.org/a/b?c=d", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("ftp://example.org/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("example.org", false)]
    [InlineData("/relative/path", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyAbsoluteHttpAndHttpsAddressesPass(string? address, bool accepted)
    {
        Assert.Equal(accepted, WebAddress.TryParse(address, out var uri));
        // The out value has to be null exactly when parsing fails, so a caller may test either
        // one.
        Assert.Equal(accepted, uri != null);
        Assert.Equal(accepted, WebAddress.IsHttp(address));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/x")]
    public async Task ARequestToAnotherSchemeFailsWithoutLeavingTheMachine(string address)
    {
        var reply = await WebRequest.Get(address);

        Assert.False(reply.isSuccess);
        Assert.Contains("Only http and https", reply.error, StringComparison.Ordinal);
        Assert.Empty(reply.bytes);
    }
}
