/*
 * Feeds the account forms' field rules texts that lie close to the edge of what they accept.
 * Names, passwords and emails expect true for a valid text, while the company rule is reversed:
 * its pattern looks for symbols, so true there means refused.
 */
using Kavrin.Account;

namespace Kavrin.App.Tests.Account;

/// <summary>The rules of the account forms' fields, on the cases where a careless pattern goes wrong.</summary>
public sealed class AccountPatternsTests
{
    /// <summary>
    /// Quotes pass around a word but not doubled in front of it, 21 letters are too many, and
    /// hyphens and spaces need a letter among them.
    /// </summary>
    [Theory]
    [InlineData("Ana", true)]
    [InlineData("José-Luis", true)]
    [InlineData("Ana \"Pepa\"", true)]
    [InlineData("Ana \"\"Pepa", false)]
    [InlineData("abcdefghijklmnopqrstu", false)]
    [InlineData("- -", false)]
    [InlineData("Ana.", false)]
    [InlineData("", false)]
    public void Names(string name, bool passes) => Assert.Equal(passes, AccountPatterns.IsName(name));

    /// <summary>
    /// Eight characters pass, while 5 and 31 do not.
    /// </summary>
    [Theory]
    [InlineData("Abcdef12", true)]
    [InlineData("Abcdef12!", false)]
    [InlineData("ABCDEF12", false)]
    [InlineData("Ab1cd", false)]
    [InlineData("Abcdefghijklmnopqrstuvwxyz12345", false)]
    public void Passwords(string password, bool passes) => Assert.Equal(passes, AccountPatterns.IsPassword(password));

    /// <summary>
    /// Capitals alone are enough to refuse an address.
    /// </summary>
    [Theory]
    [InlineData("ana@example.com", true)]
    [InlineData("ana.ruiz+site@obra.example.es", true)]
    [InlineData("ana", false)]
    [InlineData("ana@", false)]
    [InlineData("ana@@example.com", false)]
    [InlineData("ana @example.com", false)]
    [InlineData("Ana@Example.com", false)]
    public void Emails(string email, bool passes) => Assert.Equal(passes, AccountPatterns.IsEmail(email));

    [Theory]
    [InlineData("Obras Norte", false)]
    [InlineData("Obras S.L.", true)]
    [InlineData("", false)]
    public void Company_names_refuse_symbols(string company, bool hasSymbol) =>
        Assert.Equal(hasSymbol, AccountPatterns.regexSymbols.IsMatch(company));
}
