/*
 * Runs registration, code verification and password recovery against a back end started anew for
 * each test. The forms are posted over HTTP, and the codes and links are then read from the mail
 * files in the back end's outbox folder, as a person would read their mail. RegisterAsync and
 * VerifyAsync supply valid fields by default, so a test names only what it changes.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Kavrin.Backend.Tests;

/// <summary>Registration, the mailed code, and the recovery link, as a person goes through them with the app and the
/// mails of the outbox.</summary>
public sealed partial class AccountFormTests : IAsyncLifetime
{
    const string Email = "nora@example.org";
    const string Password = "Str0ngPass";

    TestBackend? _backend;

    /// <summary>
    /// Throws if a test runs before InitializeAsync has set the field, which gives a clearer
    /// failure than a null reference.
    /// </summary>
    TestBackend Backend => _backend ?? throw new InvalidOperationException("Not started.");

    public async Task InitializeAsync() => _backend = await TestBackend.StartAsync();

    public async Task DisposeAsync() => await Backend.DisposeAsync();

    [Fact]
    public async Task A_new_account_signs_in_only_after_the_mailed_code_and_then_sees_the_sample_house()
    {
        Assert.Equal("success", (string?)(await RegisterAsync())["result"]);
        var first = LastCode();

        // The password is right, so only the missing verification can keep the token back.
        var early = await Backend.PostAsync("auth", [new("email", Email), new("password", Password)]);
        Assert.Equal("VerificationCodeRequeired", (string?)early["message"]);
        Assert.Null(early["token"]);

        // Falls back to another code in case the mailed one happens to be 000000, so that the
        // guess is surely wrong.
        var wrong = await VerifyAsync(first == "000000" ? "111111" : "000000");
        Assert.Equal(("error", "The code is not correct."), ((string?)wrong["result"], (string?)wrong["message"]));

        await Backend.PostAsync("resendvalidationcode", [new("email", Email)]);
        var second = LastCode();
        // Two codes can be equal by chance, and the first would then be correct. The check that a
        // new mail voids the old code is made only when they differ.
        if (second != first)
            Assert.Equal("error", (string?)(await VerifyAsync(first))["result"]);
        Assert.Equal("success", (string?)(await VerifyAsync(second))["result"]);

        var signedIn = await Backend.SignInAsync(Email, Password);
        var projects = await Backend.GetAsync("getprojectdata", signedIn);
        Assert.Contains(projects.Must("projects").AsArray(), project => (string?)project!["name"] == "Sample house");
    }

    [Fact]
    public async Task Five_wrong_codes_void_the_code_until_a_new_one_is_mailed()
    {
        await RegisterAsync();
        var code = LastCode();
        var wrong = code == "000000" ? "111111" : "000000";
        for (var attempt = 0; attempt < 5; attempt++)
            await VerifyAsync(wrong);

        // The right code comes sixth and is still refused, so the five failures count against the
        // code itself and not only against the guesses.
        Assert.Equal("Too many wrong codes. Ask for a new one.", (string?)(await VerifyAsync(code))["message"]);
        await Backend.PostAsync("resendvalidationcode", [new("email", Email)]);
        Assert.Equal("success", (string?)(await VerifyAsync(LastCode()))["result"]);
    }

    [Fact]
    public async Task Recovery_answers_alike_for_unknown_addresses_and_its_link_works_once()
    {
        var unknown = await Backend.PostFormAsync("/forgetpasswordform", [new("email", "nobody@example.org")]);
        var known = await Backend.PostFormAsync("/forgetpasswordform", [new("email", "engineer@example.com")]);
        // The whole replies are compared, since any difference would tell a caller which addresses
        // have an account.
        Assert.Equal(unknown.ToJsonString(), known.ToJsonString());
        // Single also proves that the unknown address was sent nothing: two requests leave one
        // mail.
        var link = Link().Match(Mails().Single()).Value;

        // The query is "?token=" followed by the token, and [7..] cuts off those seven characters.
        using var form = await Backend.Client.PostAsync(link, new FormUrlEncodedContent(
            [new("token", new Uri(link).Query[7..]), new("password", "N3wSecret"), new("confirmation", "N3wSecret")]));
        Assert.Contains("Your password has been changed", await form.Content.ReadAsStringAsync());

        await Backend.SignInAsync("engineer@example.com", "N3wSecret");
        // Opening the link again after the change must show that its token is spent.
        var again = await Backend.Client.GetStringAsync(link);
        Assert.Contains("expired or has been used", again);
    }

    /// <summary>
    /// Each row spoils one field of an otherwise valid form: an address without a domain, a
    /// password without a capital letter, terms not accepted, and an empty name.
    /// </summary>
    [Theory]
    [InlineData("Nora", "nora@", Password, "True")]
    [InlineData("Nora", Email, "weakpass1", "True")]
    [InlineData("Nora", Email, Password, "False")]
    [InlineData("", Email, Password, "True")]
    public async Task A_form_that_breaks_a_rule_makes_no_account_and_sends_no_mail(string name, string email,
        string password, string terms)
    {
        var reply = await RegisterAsync(name, email, password, terms);

        Assert.Equal("error", (string?)reply["result"]);
        Assert.Empty(Mails());
    }

    Task<JsonNode> RegisterAsync(string name = "Nora", string email = Email, string password = Password,
        string terms = "True") =>
        Backend.PostFormAsync("/registerformfree", [
            new("nameUser", name), new("lastNameUser", "Vidal"), new("emailUser", email),
            new("companyNameUser", "none"), new("passwordUser", password), new("confirmPasswordUser", password),
            new("acceptTerms", terms), new("acceptNewsLetter", "False"),
        ]);

    /// <summary>
    /// Sends one field per character, counted from 1, so "123456" becomes code1=1 to code6=6.
    /// </summary>
    Task<JsonNode> VerifyAsync(string code) =>
        Backend.PostFormAsync("/registerverification", [
            new("email", Email), new("password", Password),
            .. code.Select((character, index) => new KeyValuePair<string, string>("code" + (index + 1), character.ToString())),
        ]);

    /// <summary>
    /// Reads the outbox in the order of the file names, on which LastCode depends to find the
    /// newest mail. A folder that does not exist yet counts as no mail.
    /// </summary>
    string[] Mails()
    {
        var outbox = Path.Combine(Backend.Folder, "outbox");
        return Directory.Exists(outbox) ? [.. Directory.GetFiles(outbox).Order().Select(File.ReadAllText)] : [];
    }

    /// <summary>
    /// Throws when there is no mail at all. If the last mail holds no code the result is an empty
    /// string, because a failed match has empty groups.
    /// </summary>
    string LastCode() => Code().Match(Mails().Last()).Groups[1].Value;

    [GeneratedRegex(@"code: (\d{6})")]
    private static partial Regex Code();

    [GeneratedRegex(@"https://\S+/resetpassword\?token=[0-9a-f]{64}")]
    private static partial Regex Link();
}
