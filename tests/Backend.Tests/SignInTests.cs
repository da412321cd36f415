/*
 * Posts credentials to the auth command and checks either the session that comes back or the bare
 * error. The back end comes from a class fixture, so the tests share one server and its accounts,
 * and each successful sign-in adds a session beside the others. Replies pass through
 * TestBackend.SendAsync, which insists on status 200 and JSON, so even a refused sign-in must
 * arrive as a well-formed envelope.
 */
using System.Text.Json.Nodes;

namespace Kavrin.Backend.Tests;

/// <summary>Signing in with the demo accounts' e-mail and password, in both form encodings the app sends.</summary>
public sealed class SignInTests(DemoBackend demo) : IClassFixture<DemoBackend>
{
    /// <summary>
    /// The upper-case address must find the same account as its lower-case form, and one row sends
    /// the form as multipart.
    /// </summary>
    [Theory]
    [InlineData("manager@example.com", TestBackend.Password, false)]
    [InlineData("engineer@example.com", TestBackend.Password, true)]
    [InlineData("FOREMAN@example.com", TestBackend.Password, false)]
    public async Task The_right_password_gives_a_session_token(string email, string password, bool multipart)
    {
        var reply = await demo.Backend.PostAsync("auth", [new("email", email), new("password", password)], multipart);

        Assert.Equal("success", (string?)reply["result"]);
        var token = reply.Must("token").GetValue<string>();
        // 64 lower-case hexadecimal digits, which is 32 bytes written out.
        Assert.Matches("^[0-9a-f]{64}$", token);
        // The token is put to use in a second call that asks for the user's own record, so a
        // well-shaped token that opens no session would fail here.
        var user = await demo.Backend.GetAsync("getuserdata", new SignedIn(reply.Must("userid").GetValue<long>(), token),
            ("idsearch", reply.Must("userid").ToJsonString()));
        Assert.Equal(email.ToLowerInvariant(), (string?)user["email"]);
    }

    /// <summary>
    /// A trailing space and a change of case must each count as a wrong password, so neither
    /// trimming nor case folding is allowed. An unknown account gets the same message as a wrong
    /// password, so the reply does not tell which accounts exist.
    /// </summary>
    [Theory]
    [InlineData("manager@example.com", "morvane-demo ", false)]
    [InlineData("manager@example.com", "MORVANE-DEMO", true)]
    [InlineData("nobody@example.com", TestBackend.Password, false)]
    [InlineData("nobody@example.com", TestBackend.Password, true)]
    public async Task A_wrong_password_or_an_unknown_account_is_an_authentication_error(string email, string password,
        bool multipart)
    {
        var reply = await demo.Backend.PostAsync("auth", [new("email", email), new("password", password)], multipart);

        JsonAssertions.IsBareError(reply);
        Assert.Equal("Authentication error.", (string?)reply["message"]);
    }

    [Fact]
    public async Task Each_sign_in_gives_its_own_token_and_both_stay_valid()
    {
        var first = await demo.Backend.SignInAsync("engineer@example.com");
        var second = await demo.Backend.SignInAsync("engineer@example.com");

        Assert.NotEqual(first.Token, second.Token);
        // Both sessions are tried after the second sign-in, so a sign-in that ended the earlier
        // session would fail. The array type tells data from a refusal, which comes as an object.
        foreach (var session in new[] { first, second })
            Assert.IsType<JsonArray>(await demo.Backend.GetAsync("getpermittedextensions", session));
    }

    [Fact]
    public async Task Sign_in_sent_as_a_read_is_refused()
    {
        // The credentials are right and only the verb is wrong, so the refusal can come from
        // nothing else.
        var reply = await demo.Backend.GetAsync("auth", null, ("email", "manager@example.com"),
            ("password", TestBackend.Password));

        JsonAssertions.IsBareError(reply);
    }

    /// <summary>
    /// The rows are a multipart body cut off before its closing boundary, a form that gives the
    /// e-mail twice, one with an empty password, and JSON in place of a form.
    /// </summary>
    [Theory]
    [InlineData("multipart/form-data; boundary=x", "--x\r\nContent-Disposition: form-data; name=\"email\"\r\n\r\nm")]
    [InlineData("application/x-www-form-urlencoded", "email=manager%40example.com&email=x&password=morvane-demo")]
    [InlineData("application/x-www-form-urlencoded", "email=manager@example.com&password=")]
    [InlineData("application/json", "{\"email\":\"manager@example.com\",\"password\":\"morvane-demo\"}")]
    public async Task A_body_that_is_no_good_form_is_refused_without_a_fault(string type, string body)
    {
        var content = new ByteArrayContent(System.Text.Encoding.UTF8.GetBytes(body));
        // Added without validation so that the header goes out exactly as the row has it; a byte
        // array content sets none of its own.
        content.Headers.TryAddWithoutValidation("Content-Type", type);
        using var request = new HttpRequestMessage(HttpMethod.Post, demo.Backend.Query("auth", null, []))
        {
            Content = content,
        };

        JsonAssertions.IsBareError(await demo.Backend.SendAsync(request));
    }

    [Fact]
    public async Task A_form_beyond_the_bound_is_refused_without_a_fault()
    {
        try
        {
            // The password alone is 2,097,152 characters. Depending on when the server stops
            // reading, the client sees an error reply or a broken connection, and both count as
            // refused.
            var reply = await demo.Backend.PostAsync("auth",
                [new("email", "manager@example.com"), new("password", new string('x', 2 * 1024 * 1024))]);

            JsonAssertions.IsBareError(reply);
        }
        catch (HttpRequestException)
        {
            // The server may close the connection before the client has sent the rest: that, too, gives no data.
        }
    }
}
