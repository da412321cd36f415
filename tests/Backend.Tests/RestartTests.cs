/*
 * Runs real back ends through TestBackend and compares what they serve or store before and after a
 * stop and a start. RestartAsync reuses the data folder, so whatever survives it came from disk.
 * Tests about certificates work on the files in the back end's folder, and two of them start a
 * second back end whose root differs, as a source of foreign certificates. Each test disposes its
 * own back ends, which deletes their folders.
 */
using System.Text.Json.Nodes;

namespace Kavrin.Backend.Tests;

/// <summary>What a stop and a start of the back end keep: sessions, records, the certificate and its keys.</summary>
public sealed class RestartTests
{
    [Fact]
    public async Task A_restart_keeps_sessions_records_and_the_root_certificate()
    {
        await using var backend = await TestBackend.StartAsync();
        var manager = await backend.SignInAsync("manager@example.com");
        var before = await backend.GetAsync("getprojectdata", manager);
        // Read before the restart, because the second start could overwrite the same path and
        // leave nothing to compare with.
        var root = await File.ReadAllTextAsync(backend.Host.RootCertificatePath);

        await backend.RestartAsync();

        Assert.Equal(root, await File.ReadAllTextAsync(backend.Host.RootCertificatePath));
        // The token from before the restart is sent again with no new sign-in, so this one
        // equality covers both the session and the records.
        Assert.Equal(before.ToJsonString(), (await backend.GetAsync("getprojectdata", manager)).ToJsonString());
    }

    [SkippableFact]
    public async Task The_private_keys_are_readable_by_their_owner_only()
    {
        if (OperatingSystem.IsWindows())
            throw new SkipException("Windows has no file modes.");
        await using var backend = await TestBackend.StartAsync();

        foreach (var key in Directory.GetFiles(backend.Folder, "*.key"))
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
        // The count keeps the loop above from passing on a folder with no keys in it.
        Assert.Equal(2, Directory.GetFiles(backend.Folder, "*.key").Length);
    }

    [Fact]
    public async Task The_demo_password_follows_its_setting_from_one_start_to_the_next()
    {
        await using var backend = await TestBackend.StartAsync();

        await backend.RestartAsync(options => options with { DemoPassword = "another-secret" });

        // The old password must fail as well as the new one succeed; otherwise a start that merely
        // added a second password would pass.
        JsonAssertions.IsBareError(await SignIn(backend, TestBackend.Password));
        Assert.Equal("success", (string?)(await SignIn(backend, "another-secret"))["result"]);
    }

    [Fact]
    public async Task A_server_certificate_that_its_root_did_not_sign_is_made_anew()
    {
        await using var other = await TestBackend.StartAsync();
        await using var backend = await TestBackend.StartAsync();
        // Certificate and key are copied as a pair, so they fit each other and only the signing
        // root is wrong.
        foreach (var file in new[] { "server.pem", "server.key" })
            File.Copy(Path.Combine(other.Folder, file), Path.Combine(backend.Folder, file), overwrite: true);

        await backend.RestartAsync();

        // The client made by the restart trusts only this back end's root, so an answer at all
        // shows that the served certificate chains to it.
        Assert.Equal("success", (string?)(await SignIn(backend, TestBackend.Password))["result"]);
        Assert.NotEqual(await File.ReadAllTextAsync(Path.Combine(other.Folder, "server.pem")),
            await File.ReadAllTextAsync(Path.Combine(backend.Folder, "server.pem")));
    }

    [Fact]
    public async Task A_client_that_trusts_another_root_is_refused_the_connection()
    {
        await using var other = await TestBackend.StartAsync();
        await using var backend = await TestBackend.StartAsync();
        using var stranger = TestBackend.TrustingOnly(other.Host.RootCertificatePath);

        await Assert.ThrowsAsync<HttpRequestException>(() => stranger.GetAsync(backend.Host.ApiAddress));
    }

    static Task<JsonNode> SignIn(TestBackend backend, string password) =>
        backend.PostAsync("auth", [new("email", "engineer@example.com"), new("password", password)]);
}
