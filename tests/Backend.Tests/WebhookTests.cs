/*
 * Posts bodies to the webhooks address of a running back end and checks the status and the files
 * left in its webhooks folder. The tests share one back end and so one folder, which is why each
 * counts only files whose names carry its own channel. A new test needs a channel name of its own,
 * or its file would upset another's count.
 */
using System.Net;
using System.Text;

namespace Kavrin.Backend.Tests;

/// <summary>The chat channel's local stand-in: one file per card, and nothing for what is not a card.</summary>
public sealed class WebhookTests(DemoBackend demo) : IClassFixture<DemoBackend>
{
    const string Card = """{"@type":"MessageCard","@context":"https://schema.org/extensions","title":"Morvane AR - Crash Reports"}""";

    string Folder => Path.Combine(demo.Backend.Folder, "webhooks");

    [Fact]
    public async Task A_posted_card_is_kept_as_it_came_in_a_file_named_after_its_channel()
    {
        using var response = await Post("crash-reports", Card);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var file = Assert.Single(Directory.GetFiles(Folder, "*-crash-reports-*.json"));
        Assert.Equal(Card, await File.ReadAllTextAsync(file));
    }

    [Theory]
    [InlineData("tracking", """{"@type":"AdaptiveCard"}""", HttpStatusCode.BadRequest)]
    [InlineData("tracking", "<html>not json</html>", HttpStatusCode.BadRequest)]
    [InlineData("tracking", "[]", HttpStatusCode.BadRequest)]
    [InlineData("..", Card, HttpStatusCode.NotFound)]
    [InlineData("Tracking", Card, HttpStatusCode.NotFound)]
    public async Task What_is_not_a_card_for_a_channel_is_refused_and_not_kept(string channel, string body,
        HttpStatusCode status)
    {
        using var response = await Post(channel, body);

        Assert.Equal(status, response.StatusCode);
        // The folder may not exist when nothing has been kept yet, and listing a missing folder
        // throws, so that case counts as empty.
        Assert.Empty(Directory.Exists(Folder) ? Directory.GetFiles(Folder, "*-tracking-*") : []);
    }

    [Fact]
    public async Task A_card_beyond_the_bound_is_refused()
    {
        // Dropping the card's closing brace and adding a text member of 300 * 1024 = 307,200
        // letters keeps the body valid JSON with the same card type, so only its size can cause
        // the refusal.
        var huge = Card[..^1] + ",\"text\":\"" + new string('x', 300 * 1024) + "\"}";

        using var response = await Post("huge", huge);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Empty(Directory.Exists(Folder) ? Directory.GetFiles(Folder, "*-huge-*") : []);
    }

    Task<HttpResponseMessage> Post(string channel, string body) =>
        demo.Backend.Client.PostAsync(new Uri(demo.Backend.Host.BaseAddress, "webhooks/" + channel),
            new StringContent(body, Encoding.UTF8, "application/json"));
}
