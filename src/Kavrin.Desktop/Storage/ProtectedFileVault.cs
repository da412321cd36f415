using System.Security.Cryptography;
using Microsoft.AspNetCore.DataProtection;

namespace Kavrin.Desktop.Storage;

/// <summary>
/// A file that only this user may read, encrypted with a key kept in a folder that only this user may enter: for
/// systems without a working keyring.
/// </summary>
internal sealed class ProtectedFileVault : ISecretVault
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private readonly IDataProtector _protector;

    public ProtectedFileVault(string folder)
    {
        File = System.IO.Path.Combine(folder, "credentials.protected");
        var keys = System.IO.Path.Combine(folder, "credential-keys");
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(keys);
        else
            Directory.CreateDirectory(keys, OwnerOnly);
        _protector = DataProtectionProvider.Create(new DirectoryInfo(keys)).CreateProtector("Morvane.Credentials");
    }

    public string File { get; }

    /// <exception cref="CryptographicException">The file is damaged or its key has gone.</exception>
    public byte[]? Read() =>
        System.IO.File.Exists(File) ? _protector.Unprotect(System.IO.File.ReadAllBytes(File)) : null;

    // Written aside and renamed, and made with the owner's read and write only, so it is never readable by others.
    public void Write(byte[] blob) => AtomicFile.Write(File, _protector.Protect(blob));
}
