namespace Kavrin.Telemetry;

/// <summary>Who works for the platform itself, and so is left out of tracking and reports.</summary>
internal static class InHouse
{
    /// <summary>The at sign and the domain: the test of sign-in tracking, bad performance and session recording.</summary>
    public static bool HasMarker(string email) => Domain is not "" && Contains(email, "@" + Domain);

    /// <summary>The bare domain: the test of crash reports.</summary>
    public static bool HasDomain(string email) => Domain is not "" && Contains(email, Domain);

    private static string Domain => AppOptions.Current.InHouseDomain;

    // Mail domains are the same in any case.
    private static bool Contains(string email, string part) => email.Contains(part, StringComparison.OrdinalIgnoreCase);
}
