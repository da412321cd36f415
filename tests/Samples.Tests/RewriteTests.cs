/*
 * Runs one sequence of writes on a temporary folder, where each result depends on the state the
 * previous step left and true from Write means the files were written.
 */
namespace Kavrin.Samples.Tests;

/// <summary>The sample is written once per version: a later start leaves it be, and a stale or damaged copy is
/// written again.</summary>
public sealed class RewriteTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("morvane-sample-").FullName;

    [Fact]
    public void A_whole_copy_of_this_version_is_left_alone_and_any_other_is_rewritten()
    {
        Assert.True(SampleProject.Write(_folder));
        var glb = Path.Combine(_folder, SampleProject.ArchitectureFolder, "model.glb");
        var written = File.ReadAllBytes(glb);
        Assert.False(SampleProject.Write(_folder));

        // The GLB is cut to three bytes, so the comparison below passes only if Write put the full
        // content back.
        File.WriteAllText(Path.Combine(_folder, "sample-version.txt"), "Morvane sample project 0");
        File.WriteAllBytes(glb, [1, 2, 3]);
        Assert.True(SampleProject.Write(_folder));
        Assert.Equal(written, File.ReadAllBytes(glb));

        // The version text is current again by now, leaving the missing file as the reason to
        // write.
        File.Delete(Path.Combine(_folder, SampleProject.ServicesFolder, "properties.json"));
        Assert.True(SampleProject.Write(_folder));
        Assert.Empty(Directory.EnumerateFiles(_folder, "*.writing", SearchOption.AllDirectories));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
