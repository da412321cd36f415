using System.Globalization;

namespace Kavrin.Tools.Screenshot;

/// <summary>The file name and subject that a shared picture carries; numbers of the local time, without leading zeros.</summary>
public static class ScreenshotShare
{
    public static string FileName(DateTime now) =>
        string.Create(CultureInfo.InvariantCulture, $"Zarn-Screenshot_{now.Day}{now.Month}{now.Year}_{now.Hour}{now.Minute}{now.Second}.png");

    public static string Subject(string name, DateTime now, string project, string model, string user) =>
        string.Format(CultureInfo.InvariantCulture, "Name: {0} \nDate: {1} \n Proyect: {2} \n Model: {3}\nUser Name: {4}",
            name, string.Create(CultureInfo.InvariantCulture, $"{now.Day}/{now.Month}/{now.Year}"), project, model, user);
}
