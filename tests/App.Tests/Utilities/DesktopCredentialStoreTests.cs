/*
 * Opens the desktop credential store on a temporary device folder and opens it again on the same
 * folder to stand for a restart, so that what the second store finds must have come from outside
 * the first one's memory. Two tests turn the keyring off to reach the encrypted file, and the last
 * lets the system decide.
 */
using System.Runtime.Versioning;
using System.Text;
using Kavrin.Desktop.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace Kavrin.App.Tests.Utilities;

public sealed class DesktopCredentialStoreTests : IDisposable
{
    private const string Token = "tk-5f2a9c";

    private readonly TemporaryFolder _device = new();

    public void Dispose() => _device.Dispose();

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void Without_the_keyring_the_token_lies_encrypted_in_a_file_only_its_owner_may_read_and_outlives_a_restart()
    {
        DesktopCredentialStore.Open(_device.Path, NullLogger.Instance, useKeyring: false).Set("Token", Token);

        var file = _device["credentials.protected"];
        // The file may be read and written by its owner alone; the key folder also needs the
        // execute bit, without which its owner could not enter it.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(_device["credential-keys"]));
        Assert.DoesNotContain(Token, Encoding.UTF8.GetString(File.ReadAllBytes(file)), StringComparison.Ordinal);

        var again = DesktopCredentialStore.Open(_device.Path, NullLogger.Instance, useKeyring: false);
        Assert.Equal(Token, again.Find("Token"));
        again.Delete("Token");
        // The deletion is checked through a newly opened store, which shows that it reached the
        // disk and not just the memory of the one that deleted.
        Assert.Null(DesktopCredentialStore.Open(_device.Path, NullLogger.Instance, useKeyring: false).Find("Token"));
    }

    [Fact]
    public void A_damaged_file_costs_a_new_sign_in_and_nothing_more()
    {
        DesktopCredentialStore.Open(_device.Path, NullLogger.Instance, useKeyring: false).Set("Token", Token);
        File.WriteAllText(_device["credentials.protected"], "not protected data");

        // Opening must not throw on unreadable content. The store starts empty, and the next Set
        // has to replace the damaged file with one that a later store can read.
        var store = DesktopCredentialStore.Open(_device.Path, NullLogger.Instance, useKeyring: false);

        Assert.Null(store.Find("Token"));
        store.Set("Token", Token);
        Assert.Equal(Token, DesktopCredentialStore.Open(_device.Path, NullLogger.Instance, useKeyring: false).Find("Token"));
    }

    [Fact]
    public void The_store_keeps_the_token_whether_or_not_this_system_has_a_working_keyring()
    {
        var store = DesktopCredentialStore.Open(_device.Path, NullLogger.Instance);
        store.Set("Token", Token);

        var again = DesktopCredentialStore.Open(_device.Path, NullLogger.Instance);

        // Whether a keyring works depends on the machine running the test, so neither answer is
        // expected, only that both openings choose alike; otherwise the second would look for the
        // token in the wrong place.
        Assert.Equal(store.UsesKeyring, again.UsesKeyring);
        Assert.Equal(Token, again.Find("Token"));
        // A token in the system's keyring would outlive the temporary folder, so it is removed by
        // hand.
        again.Delete("Token");
    }
}
