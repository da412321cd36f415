using System.Globalization;
using System.Text.RegularExpressions;

namespace Kavrin.Utilities;

/// <summary>The keys of cached replies and the names of the cache's files.</summary>
public static partial class OfflineCacheNames
{
    public const string UserDataFile = "UserData.json";

    /// <summary>The command of a query address or a bare command name, so that both find the same reply.</summary>
    public static string UserKey(string text) =>
        Command().Match(text) is { Success: true } match ? match.Groups["comando"].Value : text;

    public static string ModelKey(string text, int modelId) => UserKey(text) + "_" + Decimal(modelId);

    public static string ModelFile(int modelId) => "Model_" + Decimal(modelId) + ".json";

    /// <summary>
    /// The file name of a cached attachment: a 32-bit hash of its own name, in decimal. The two halves of the hash take
    /// the even and the odd UTF-16 code units, and a code unit 0 ends the name.
    /// </summary>
    public static string AttachmentFile(string fileName)
    {
        unchecked
        {
            var (even, odd) = (5381, 5381);
            for (var i = 0; i < fileName.Length && fileName[i] != '\0'; i++)
            {
                if (i % 2 == 0)
                    even = (even * 33) ^ fileName[i];
                else
                    odd = (odd * 33) ^ fileName[i];
            }

            return Decimal(even + (odd * 1566083941));
        }
    }

    internal static bool IsOfModel(string modelKey, int modelId) =>
        modelKey.EndsWith("_" + Decimal(modelId), StringComparison.Ordinal);

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex(@"cmd=(?<comando>\w+)")]
    private static partial Regex Command();
}
