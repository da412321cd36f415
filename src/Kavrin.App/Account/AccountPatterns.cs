using System.Net.Mail;
using System.Text.RegularExpressions;

namespace Kavrin.Account;

/// <summary>The checks of the account forms' fields, the same on every form that takes a name, an e-mail or a new
/// password.</summary>
public static partial class AccountPatterns
{
    /// <summary>A symbol anywhere; one double quote mark alone does not count, two in a row do.</summary>
    public static Regex regexSymbols { get; } = Symbols();

    /// <summary>1 to 20 characters, one of them at least in A to z, a digit or an underscore.</summary>
    public static Regex regexName { get; } = Name();

    /// <summary>6 to 30 characters with a lower-case letter, an upper-case letter and a digit.</summary>
    public static Regex regexPassword { get; } = Password();

    public static Regex regexEmail { get; } = Email();

    public static bool IsName(string text) => regexName.IsMatch(text) && !regexSymbols.IsMatch(text);

    public static bool IsPassword(string text) => regexPassword.IsMatch(text) && !regexSymbols.IsMatch(text);

    public static bool IsEmail(string text) => regexEmail.IsMatch(text) && EmailIsValid(text);

    /// <summary>Whether the platform's address parser reads the text as one address.</summary>
    public static bool EmailIsValid(string text) => MailAddress.TryCreate(text, out _);

    [GeneratedRegex(@"[`~!@#$%^&*()+=\[{\]}|\\'<,.>?/;:]|""""")]
    private static partial Regex Symbols();

    [GeneratedRegex(@"^(?=.*[_A-z0-9])*((-|\s)*(?=.*[_A-z0-9])).{1,20}$")]
    private static partial Regex Name();

    [GeneratedRegex("^(?=.*[a-z])(?=.*[A-Z])(?=.*[0-9]).{6,30}$")]
    private static partial Regex Password();

    // The widely published general pattern; its copy here writes the ampersand as its HTML entity, so its two
    // character classes also take a, m, p and ;.
    [GeneratedRegex("""^(?:[a-z0-9!#$%&amp;'*+/=?^_`{|}~-]+(?:\.[a-z0-9!#$%&amp;'*+/=?^_`{|}~-]+)*|"(?:[\x01-\x08\x0b\x0c\x0e-\x1f\x21\x23-\x5b\x5d-\x7f]|\\[\x01-\x09\x0b\x0c\x0e-\x7f])*")@(?:(?:[a-z0-9](?:[a-z0-9-]*[a-z0-9])?\.)+[a-z0-9](?:[a-z0-9-]*[a-z0-9])?|\[(?:(?:25[0-5]|2[0-4][0-9]|[01]?[0-9][0-9]?)\.){3}(?:25[0-5]|2[0-4][0-9]|[01]?[0-9][0-9]?|[a-z0-9-]*[a-z0-9]:(?:[\x01-\x08\x0b\x0c\x0e-\x1f\x21-\x5a\x53-\x7f]|\\[\x01-\x09\x0b\x0c\x0e-\x7f])+)\])$""")]
    private static partial Regex Email();
}
