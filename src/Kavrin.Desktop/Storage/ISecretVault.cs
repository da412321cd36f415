namespace Kavrin.Desktop.Storage;

/// <summary>Where the one protected blob of all secrets is kept.</summary>
internal interface ISecretVault
{
    /// <summary>The blob, or null when none has been written.</summary>
    byte[]? Read();

    void Write(byte[] blob);
}
