/*
 * Turns arguments into configuration entries that the launcher lays over its other sources, and
 * holds the rules for what a value may be. Parse splits each argument into option and value, looks
 * the option up, and has Check judge the value before storing it, so the first mistake ends the
 * reading. Check is also called by the launcher for values from the file or the environment, and
 * leans on ParseSize for window sizes.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Kavrin.Morvane;

/// <summary>Reads the command line into settings keys, refusing whatever it does not know.</summary>
internal static partial class CommandLine
{
    public const string Usage = """
        Usage: ./run.sh [--data DIR] [--device NAME] [--models DIR] [--server URL [--trust ROOT.pem]] [--size WIDTHxHEIGHT]
               ./run.sh serve [--data DIR] [--models DIR] [--urls URL]

          --data DIR       the folder that holds the app's data (default: the user data folder, morvane/)
          --device NAME    the device that this window is; a second window needs a name of its own (default: main)
          --models DIR     adds a project to the local back end with the models of that folder
          --server URL     talks to the back end at that address instead of starting one, e.g. https://127.0.0.1:5443
          --trust FILE     the root certificate, in PEM, that the back end at --server is trusted by
          --size WxH       the window's size in pixels (default: 1280x800)
          --help           shows this text
        """;

    /// <summary>
    /// Both limits are inclusive and hold for width and height alike; the message in Check quotes
    /// them too.
    /// </summary>
    private const int SmallestSide = 200;
    private const int LargestSide = 16_384;

    /// <summary>
    /// The colon separates section and key, so "Start:Size" ends up as Size in the Start section
    /// that the launcher binds. The lookup is case-sensitive. Check also knows --local, which has
    /// no entry here, so Parse refuses it as an option.
    /// </summary>
    private static readonly Dictionary<string, string> Keys = new()
    {
        ["--data"] = "Start:Data",
        ["--device"] = "Start:Device",
        ["--size"] = "Start:Size",
        ["--models"] = "Start:Models",
        ["--server"] = "Start:Server",
        ["--trust"] = "Start:Trust",
    };

    /// <summary>The settings that the arguments name, or what is wrong with them; null settings with no error is --help.</summary>
    public static (Dictionary<string, string?>? Settings, string? Error) Parse(IReadOnlyList<string> arguments)
    {
        var settings = new Dictionary<string, string?>();
        for (var i = 0; i < arguments.Count; i++)
        {
            // Only the first = splits, so a value may hold more of them. "--size=800x600" gives
            // the value at once, "--size" leaves it null to be looked for in the next argument,
            // and "--size=" gives an empty value that Check refuses.
            var (option, value) = arguments[i].Split('=', 2) is [var name, var inline] ? (name, inline) : (arguments[i], null);
            // Help ends the reading at once and drops what was read so far, but a mistake further
            // left has been reported before this is reached.
            if (option is "--help" or "-h")
                return (null, null);
            if (!Keys.TryGetValue(option, out var key))
                return (null, $"Unknown option: {arguments[i]}");
            // The increment makes the loop skip the argument taken as a value. In "--device --size
            // 800x600" the device gets null, and so the message that it needs a value; a value
            // that starts with -- has to be written with =.
            value ??= i + 1 < arguments.Count && !arguments[i + 1].StartsWith("--", StringComparison.Ordinal) ? arguments[++i] : null;
            if (Check(option, value) is { } error)
                return (null, error);
            // An option given twice keeps its last value.
            settings[key] = value;
        }

        return (settings, null);
    }

    /// <summary>
    /// What is wrong with an option's value, or null when it will do. The same rules hold for settings from elsewhere,
    /// which the message then names instead.
    /// </summary>
    public static string? Check(string option, string? value, string? source = null) => (source ?? option) switch
    {
        var name when string.IsNullOrWhiteSpace(value) => $"{name} needs a value.",
        var name when option == "--device" && !DeviceName().IsMatch(value) =>
            $"{name} takes a name of letters, digits, - and _: {value}",
        var name when option == "--size" && ParseSize(value) is null =>
            $"{name} takes WIDTHxHEIGHT in pixels, each from {SmallestSide} to {LargestSide}: {value}",
        var name when option == "--models" && !Directory.Exists(value) => $"{name} takes a folder that exists: {value}",
        var name when option == "--trust" && !File.Exists(value) => $"{name} takes a file that exists: {value}",
        var name when option == "--server" && !(Uri.TryCreate(value, UriKind.Absolute, out var server) && server.Scheme == Uri.UriSchemeHttps) =>
            $"{name} takes an https address: {value}",
        var name when option == "--local" && !(Uri.TryCreate(value, UriKind.Absolute, out var local) && local.Scheme == Uri.UriSchemeHttps && local.IsLoopback) =>
            $"{name} takes an https address on this machine, such as https://127.0.0.1:5443: {value}",
        _ => null,
    };

    /// <summary>
    /// Null stands for any size that cannot be used. "1280x800" gives (1280, 800), while "1280X800"
    /// and "1280x800x2" give null, since exactly two parts around a small x are needed.
    /// </summary>
    public static (int Width, int Height)? ParseSize(string? size)
    {
        // NumberStyles.None lets digits through and nothing else: no sign, space or separator. A
        // number too large for an int fails here as well.
        if (size?.Split('x') is not [var width, var height] ||
            !int.TryParse(width, NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
            !int.TryParse(height, NumberStyles.None, CultureInfo.InvariantCulture, out var h))
            return null;
        return w is >= SmallestSide and <= LargestSide && h is >= SmallestSide and <= LargestSide ? (w, h) : null;
    }

    // It names a folder, so it must not climb out of devices/ or hide.
    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9_-]{0,39}$")]
    private static partial Regex DeviceName();
}
