namespace Kavrin.Engine.Tests.Devices;

/// <summary>The parts of writes that a killed process left go at the next start; the files and others' files stay.</summary>
public sealed class AtomicFileTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("atomic-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void Leftover_parts_go_and_whole_files_stay()
    {
        var nested = Directory.CreateDirectory(Path.Combine(_folder.FullName, "models"));
        var whole = Path.Combine(nested.FullName, "8");
        AtomicFile.Write(whole, [1, 2, 3]);
        var part = whole + "." + Guid.NewGuid().ToString("N") + AtomicFile.TemporarySuffix;
        var someoneElses = Path.Combine(_folder.FullName, "notes.tmp");
        File.WriteAllBytes(part, [1]);
        File.WriteAllBytes(someoneElses, [1]);

        AtomicFile.RemoveLeftovers(_folder.FullName);

        Assert.False(File.Exists(part));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(whole));
        Assert.True(File.Exists(someoneElses));
    }
}
