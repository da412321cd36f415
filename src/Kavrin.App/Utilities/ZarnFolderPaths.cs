using System.Globalization;

namespace Kavrin.Utilities;

/// <summary>Where one user's files lie under the app's data folder. No folder has a readable name.</summary>
public sealed record ZarnFolderPaths(
    string Main,
    string Company,
    string User,
    string Personalization,
    string Models,
    string BimInformation,
    string Filters,
    string OfflineData)
{
    /// <summary>The same folders on every device for the same user, and a folder of its own for each user.</summary>
    public static ZarnFolderPaths For(string dataFolder, int companyId, int userId)
    {
        var main = Path.Combine(dataFolder, Name("Zarn-Save Information"));
        var company = Path.Combine(main, Name("Zarn-Company" + Decimal(companyId)));
        var user = Path.Combine(company, Name("Zarn-User" + Decimal(userId)));
        return new(
            main,
            company,
            user,
            Path.Combine(company, Name("Zarn-Personalization")),
            Path.Combine(user, Name("Zarn-Models")),
            Path.Combine(user, Name("Zarn-BimInformation")),
            Path.Combine(user, Name("Zarn-Filters")),
            Path.Combine(user, Name("Zarn-OfflineData")));
    }

    private static string Name(string text) => EncryptionHelper.GenerateSHA2(text);

    private static string Decimal(int id) => id.ToString(CultureInfo.InvariantCulture);
}
