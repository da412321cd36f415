using Kavrin.Desktop.Sharing;

namespace Kavrin.Desktop.Tests;

/// <summary>The desktop's share keeps each shared file in the pictures folder and says where.</summary>
public sealed class PicturesFolderShareTests
{
    [Fact]
    public void Two_shares_of_one_name_keep_both_files_and_a_folder_that_cannot_be_made_fails_plainly()
    {
        using var data = new TemporaryFolder();
        var log = new TestLog();
        var share = new PicturesFolderShare(Path.Combine(data.Path, "Pictures"), log);

        var first = share.Share("Zarn-Screenshot_532024_973.png", new byte[] { 1 }, "first");
        var second = share.Share("Zarn-Screenshot_532024_973.png", new byte[] { 2 }, "second");

        Assert.Equal((PicturesFolderShare.Saved, PicturesFolderShare.Saved), (first.Result, second.Result));
        Assert.NotEqual(first.Target, second.Target);
        Assert.Equal([1], File.ReadAllBytes(first.Target));
        Assert.Equal([2], File.ReadAllBytes(second.Target));
        Assert.Equal(2, Directory.GetFiles(share.Folder).Length);

        // A file where the folder should be: nothing is written, and the share says it failed.
        var blocked = Path.Combine(data.Path, "blocked");
        File.WriteAllText(blocked, "");
        var failed = new PicturesFolderShare(blocked, log).Share("a.png", new byte[] { 3 }, "");
        Assert.False(failed.Succeeded);
    }
}
