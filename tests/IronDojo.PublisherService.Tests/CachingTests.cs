/*
 * Checks how the publisher service supports HTTP caches, using the server shared through
 * ServiceFixture. Send builds the settings, catalogue or picture request by name and can attach a
 * validator. The first theory sends each request with no tag, then with the tag just received,
 * then with a different one. The second checks that the catalogue script refuses other tables.
 */
using System.Net;
using System.Net.Http.Headers;

namespace IronDojo.PublisherService.Tests;

/// <summary>Replies carry validators and lifetimes so a cache in front of several instances can carry the load.</summary>
public sealed class CachingTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Theory]
    [InlineData("settings")]
    [InlineData("catalogue")]
    [InlineData("picture")]
    public async Task ARepeatedRequestWithTheValidatorGetsA304WithoutBody(string what)
    {
        var first = await Send(what, null);
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        var tag = first.Headers.ETag;
        Assert.NotNull(tag);
        Assert.False(tag.IsWeak);
        Assert.Contains("max-age=", first.Headers.CacheControl!.ToString(), StringComparison.Ordinal);
        Assert.NotEmpty(await first.Content.ReadAsByteArrayAsync());

        var again = await Send(what, tag);
        Assert.Equal(HttpStatusCode.NotModified, again.StatusCode);
        Assert.Empty(await again.Content.ReadAsByteArrayAsync());

        // A tag that does not match must bring the full reply again, and its ETag must equal the
        // first one, so the validator has to stay the same while the content does.
        var stale = await Send(what, new EntityTagHeaderValue("\"0000\""));
        Assert.Equal(HttpStatusCode.OK, stale.StatusCode);
        Assert.Equal(tag, stale.Headers.ETag);
    }

    [Theory]
    [InlineData("basicsettings")]
    [InlineData("extra")]
    [InlineData("GamesData")]
    public async Task TheCatalogueScriptServesNoTableButTheCatalogue(string table)
    {
        var reply = await service.PostForm(PublisherServer.CataloguePath, ("tablename", table));

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.DoesNotContain("com.irondojo.fighter", await reply.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    private async Task<HttpResponseMessage> Send(string what, EntityTagHeaderValue? tag)
    {
        // Default pictures are drawn in the background, so the picture case could get a 404 if it
        // were sent before seeding ends.
        await service.Server.PicturesSeeded;
        // HttpClient refuses to send the same message twice, so each call builds a new one.
        using var request = what switch
        {
            "settings" => Form(PublisherServer.SettingsPath, "tablename=basicsettings&packageName=com.irondojo.fighter"),
            "catalogue" => Form(PublisherServer.CataloguePath, "tablename=gamesdata"),
            _ => new HttpRequestMessage(HttpMethod.Get, PublisherServer.PicturesPath + "icons/com.zeltstudio.skyracer.jpg"),
        };
        if (tag != null) request.Headers.IfNoneMatch.Add(tag);
        return await service.Client.SendAsync(request);
    }

    private static HttpRequestMessage Form(string path, string body) => new(HttpMethod.Post, path)
    {
        Content = new StringContent(body, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded"),
    };
}
