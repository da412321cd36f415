/*
 * Asks for a password recovery in the running app once for each of three environments, and checks
 * the host that the request went to. All three web addresses are configured in each case, so a
 * wrong choice shows as another host name and not as a missing address. The request is found by
 * its path alone, which leaves the host to the assertion.
 */
using Kavrin.RestClient;

namespace Kavrin.App.Tests.Account;

/// <summary>The account forms go to the web host of the build's own environment, never to another's.</summary>
public sealed class AccountFormsTests
{
    [Theory]
    [InlineData(APIKavrin.Desarrollo, "dev.test")]
    [InlineData(APIKavrin.Produccion, "web.test")]
    [InlineData(APIKavrin.Testing, "testing.test")]
    public void A_recovery_request_goes_to_the_environments_own_web_host(APIKavrin environment, string host)
    {
        using var app = new AppDriver(new()
        {
            App = new()
            {
                Environment = environment,
                WebAddress = "https://web.test",
                DevelopmentWebAddress = "https://dev.test",
                TestingWebAddress = "https://testing.test",
                ApiHosts = new() { [environment.ToString()] = "api.test" },
            },
        });
        app.Tap("Forgot password?");
        app.TypeInto("name@company.com", "ana@example.com");
        app.Tap("Send link");
        app.RunUntil(() => app.Web.Requests.Any(request => request.Address.AbsolutePath == "/forgetpasswordform"));

        // Single also fails the case when the form was sent twice.
        Assert.Equal(host, app.Web.Requests.Single(request => request.Address.AbsolutePath == "/forgetpasswordform").Address.Host);
    }
}
