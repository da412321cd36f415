/*
 * Finds the repository by climbing from the test binaries' folder to the nearest one holding
 * Morvane.slnx.
 */
namespace Kavrin.Harness;

/// <summary>Where tests find the repository and put what they make.</summary>
public static class TestFolders
{
    public static string Repository { get; } = FindRepository(AppContext.BaseDirectory);

    /// <summary>
    /// Must stay below Repository: static initialisers run in textual order, and Path.Combine
    /// throws on null.
    /// </summary>
    public static string Screens { get; } = Path.Combine(Repository, "artifacts", "screens");

    /// <summary>
    /// Past the root, GetDirectoryName gives null, which ends the recursion with the exception.
    /// </summary>
    private static string FindRepository(string folder) =>
        File.Exists(Path.Combine(folder, "Morvane.slnx"))
            ? folder
            : FindRepository(Path.GetDirectoryName(folder) ?? throw new DirectoryNotFoundException("No repository above the tests."));
}
