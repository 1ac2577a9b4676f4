using System.Text.Json;
using IronDojo.AdWire;

namespace IronDojo.PublisherService.Tests;

/// <summary>
/// The ad wire as bytes: games already in players' hands read these field names, so the shared records must write
/// exactly what the two hand-written ends wrote before them.
/// </summary>
public class AdWireTests
{
    public static TheoryData<AdReply, string> Replies => new()
    {
        { AdReply.NoFill, """{"fill":false}""" },
        {
            new AdReply(true, "full-3", "Rock & Roll Café", "/ads/v1/creatives/full-3.jpg", 5, false),
            """{"fill":true,"creative":"full-3","headline":"Rock & Roll Café","picture":"/ads/v1/creatives/full-3.jpg","seconds":5,"failToShow":false}"""
        },
        {
            new AdReply(true, "full-0", "Dojo", "/ads/v1/creatives/full-0.jpg", 10, true, "coins", 1),
            """{"fill":true,"creative":"full-0","headline":"Dojo","picture":"/ads/v1/creatives/full-0.jpg","seconds":10,"failToShow":true,"rewardType":"coins","rewardAmount":1}"""
        },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void AReplyIsWrittenWithTheFieldNamesTheGameReadsAndReadsBackTheSame(AdReply reply, string json)
    {
        Assert.Equal(json, JsonSerializer.Serialize(reply, AdWireJson.Wire.AdReply));
        Assert.Equal(reply, JsonSerializer.Deserialize(json, AdWireJson.Wire.AdReply));
    }

    [Fact]
    public void TheFormsCarryTheirFieldsUnderTheNamesTheServerReadsAndComeBackWhole()
    {
        var request = new AdRequestForm("dojoads-pub-0000000000000001/0000000001", "Rewarded", "fighting,arcade", true, 1);
        Assert.Equal(["unit", "format", "keywords", "test", "childDirected"], request.ToForm().Select(f => f.Key));
        Assert.Equal("1", request.ToForm().Single(f => f.Key == "test").Value);
        var requestFields = request.ToForm().ToDictionary(f => f.Key, f => f.Value);
        Assert.Equal(request, AdRequestForm.FromForm(k => requestFields.GetValueOrDefault(k, "")));

        var adEvent = new AdEventForm("dojoads-pub-0000000000000001/0000000001", "Banner", "banner-2", AdEventKinds.Click, "v1.a.b");
        Assert.Equal(["unit", "format", "creative", "kind", "token"], adEvent.ToForm().Select(f => f.Key));
        var eventFields = adEvent.ToForm().ToDictionary(f => f.Key, f => f.Value);
        Assert.Equal(adEvent, AdEventForm.FromForm(k => eventFields.GetValueOrDefault(k, "")));

        // A form missing its fields reads as empty ones, which the server refuses, never as an exception.
        Assert.Equal(new AdEventForm("", "", "", "", ""), AdEventForm.FromForm(_ => ""));

        // A token's payload comes back whole, and one of another shape reads as none.
        var token = new AdToken("0f1e", "dojoads-pub-0000000000000001/0000000001", "Rewarded", 1_800_000_000);
        Assert.Equal(token, AdToken.FromPayload(token.Payload()));
        Assert.Null(AdToken.FromPayload("a|b|c"));
        Assert.Null(AdToken.FromPayload("a|b|c|-1"));
    }
}
