/*
 * Checks the serve command in two stages: ServeCommandLine.Parse turns words into options or null
 * without starting anything, and TestBackend.StartAsync then shows which addresses a back end will
 * listen on. Addresses use port 0 where a server may really start, which lets the system pick a
 * free one.
 */
namespace Kavrin.Backend.Tests;

/// <summary>What <c>./run.sh serve</c> accepts, and the address it refuses while the demo password is the default.</summary>
public sealed class ServeTests
{
    /// <summary>
    /// Model folders are compared joined by commas, so "/a,/b" shows that a repeated --models adds
    /// up in order, and "" that none was given. The empty line must become an empty array, hence
    /// RemoveEmptyEntries.
    /// </summary>
    [Theory]
    [InlineData("serve --data /d --models /a --models /b --urls https://127.0.0.1:7000", "/d", "/a,/b", "https://127.0.0.1:7000")]
    [InlineData("", null, "", null)]
    [InlineData("--urls https://localhost:7001", null, "", "https://localhost:7001")]
    public void The_options_are_read(string line, string? data, string models, string? urls)
    {
        var command = ServeCommandLine.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.NotNull(command);
        Assert.Equal((data, models, urls), (command.DataFolder, string.Join(',', command.ModelFolders), command.Urls));
    }

    /// <summary>
    /// The third row shows that an option's name is not taken as the value of the option before it.
    /// </summary>
    [Theory]
    [InlineData("serve --port 5443")]
    [InlineData("serve --data")]
    [InlineData("serve --data --urls https://127.0.0.1:1")]
    [InlineData("serve extra")]
    public void Anything_else_is_not_understood(string line) =>
        Assert.Null(ServeCommandLine.Parse(line.Split(' ')));

    [Theory]
    [InlineData("https://0.0.0.0:0")]
    [InlineData("https://*:0")]
    public async Task An_address_beyond_loopback_is_refused_while_the_demo_password_is_the_default(string urls)
    {
        // The refusal comes out of the start itself, with the password left at its default.
        var refusal = await Assert.ThrowsAsync<BackendRefusedException>(() => TestBackend.StartAsync(options =>
            options with { Urls = urls }));

        Assert.Contains("default password", refusal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task With_a_password_of_its_own_it_listens_there_and_is_reached_through_loopback()
    {
        await using var backend = await TestBackend.StartAsync(options =>
            options with { Urls = "https://0.0.0.0:0", DemoPassword = "a-password-of-its-own" });

        Assert.Equal("127.0.0.1", backend.Host.BaseAddress.Host);
    }

    /// <summary>
    /// Each row breaks one thing: the scheme, a host name in place of an IP, a path after the port,
    /// and no scheme at all.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:0")]
    [InlineData("https://example.com:443")]
    [InlineData("https://127.0.0.1:0/api")]
    [InlineData("127.0.0.1:5443")]
    public async Task An_address_that_is_not_https_on_an_ip_is_refused(string urls) =>
        await Assert.ThrowsAsync<FormatException>(() => TestBackend.StartAsync(options => options with { Urls = urls }));
}
