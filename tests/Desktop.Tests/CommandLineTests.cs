/*
 * Checks how start-up options are read and refused. Two tests go through Launcher.Run with writers
 * in place of the console, looking at the exit code and the text; the third calls
 * CommandLine.Parse directly and compares the settings it yields. Option values end up under
 * configuration keys such as Start:Size, which environment variables can fill as well.
 */
using Kavrin.Morvane;

namespace Kavrin.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Code 0 is for help, even after other options, and 2 for anything refused. An empty problem
    /// matches any start, so for help the usage check does the work.
    /// </summary>
    [Theory]
    [InlineData("--help", 0, "")]
    [InlineData("--data /tmp/x --help", 0, "")]
    [InlineData("--bogus", 2, "Unknown option: --bogus")]
    [InlineData("serve", 2, "Unknown option: serve")]
    [InlineData("--models /no/such/folder", 2, "--models takes a folder that exists: /no/such/folder")]
    [InlineData("--size 1280", 2, "--size takes WIDTHxHEIGHT")]
    [InlineData("--size 100x800", 2, "--size takes WIDTHxHEIGHT")]
    [InlineData("--size -1280x800", 2, "--size takes WIDTHxHEIGHT")]
    [InlineData("--size 1280x800x2", 2, "--size takes WIDTHxHEIGHT")]
    [InlineData("--device ../main", 2, "--device takes a name")]
    [InlineData("--device", 2, "--device needs a value")]
    [InlineData("--data", 2, "--data needs a value")]
    public void Help_and_bad_arguments_end_before_any_window(string arguments, int code, string problem)
    {
        var (output, error) = (new StringWriter(), new StringWriter());

        var exitCode = Launcher.Run(arguments.Split(' '), output, error);

        Assert.Equal(code, exitCode);
        // Help belongs on the output and complaints on the error writer, and the other one must
        // stay empty.
        var (told, silent) = code == 0 ? (output, error) : (error, output);
        Assert.StartsWith(problem, told.ToString(), StringComparison.Ordinal);
        Assert.Contains(CommandLine.Usage, told.ToString(), StringComparison.Ordinal);
        Assert.Empty(silent.ToString());
    }

    /// <summary>
    /// The double underscore stands for the colon in a configuration key, so MORVANE_Start__Size
    /// fills Start:Size.
    /// </summary>
    [Theory]
    [InlineData("MORVANE_Start__Size", "wide", "MORVANE_Start__Size takes WIDTHxHEIGHT")]
    [InlineData("MORVANE_Start__Local", "http://127.0.0.1:5443", "MORVANE_Start__Local takes an https address on this machine")]
    [InlineData("MORVANE_Start__Local", "https://example.com:5443", "MORVANE_Start__Local takes an https address on this machine")]
    public void A_bad_value_from_the_environment_is_refused_by_its_name(string variable, string value, string problem)
    {
        var error = new StringWriter();
        Environment.SetEnvironmentVariable(variable, value);
        try
        {
            Assert.Equal(2, Launcher.Run([], new StringWriter(), error));
        }
        finally
        {
            // Environment variables belong to the whole process, so the value is removed even when
            // the assertion fails; otherwise later launches would read it.
            Environment.SetEnvironmentVariable(variable, null);
        }

        Assert.StartsWith(problem, error.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", "", "", "")]
    [InlineData("--data /tmp/x --device second --size 800x1280", "/tmp/x", "second", "800x1280")]
    [InlineData("--size=800x1280 --device=tablet_2", "", "tablet_2", "800x1280")]
    [InlineData("--device a --device b", "", "b", "")]
    public void Good_arguments_become_settings(string arguments, string data, string device, string size)
    {
        // Splitting an empty string gives one empty argument, so empty entries are dropped to get
        // a true empty command line.
        var (settings, problem) = CommandLine.Parse(arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Null(problem);
        // An empty column means the key must be absent, not blank. For "--device a --device b"
        // only Start:Device remains, with the later value b.
        Assert.Equal(
            new Dictionary<string, string?> { ["Start:Data"] = data, ["Start:Device"] = device, ["Start:Size"] = size }
                .Where(pair => pair.Value != "").ToDictionary(),
            settings);
    }
}
