using System.Diagnostics;
using Microsoft.Identity.Client.Extensions.Msal;
using MsalStorage = Microsoft.Identity.Client.Extensions.Msal.Storage;

namespace Kavrin.Desktop.Storage;

/// <summary>The system's keyring: the Secret Service on Linux, the user's protected data on Windows, the keychain on macOS.</summary>
internal sealed class KeyringVault : ISecretVault
{
    private readonly MsalStorage _storage;

    private KeyringVault(MsalStorage storage) => _storage = storage;

    /// <summary>The keyring for this device folder, or null when the system has none that works.</summary>
    public static KeyringVault? TryOpen(string folder, out string? whyNot)
    {
        try
        {
            // One entry a device folder, so that a second device on this machine never sees the first one's token.
            var properties = new StorageCreationPropertiesBuilder("credentials.keyring", folder)
                .WithLinuxKeyring(
                    schemaName: "ar.morvane.credentials",
                    collection: "default",
                    secretLabel: "Morvane AR sign-in",
                    attribute1: new("Application", "Morvane AR"),
                    attribute2: new("Device", folder))
                .WithMacKeyChain("Morvane AR", folder)
                .Build();
            var storage = MsalStorage.Create(properties, new TraceSource("Morvane.Credentials", SourceLevels.Off));
            storage.VerifyPersistence();
            whyNot = null;
            return new(storage);
        }
        catch (Exception exception)
        {
            // No library, no session bus or a locked keyring all end the same way: the file takes over.
            var cause = exception.InnerException ?? exception;
            whyNot = cause.GetType().Name + ": " + cause.Message;
            return null;
        }
    }

    public byte[]? Read() => _storage.ReadData() is { Length: > 0 } blob ? blob : null;

    public void Write(byte[] blob) => _storage.WriteData(blob);
}
