namespace Kavrin.Telemetry;

/// <summary>What the reports tell of the signed-in user.</summary>
public sealed record ReportUser(
    int Id,
    string Name,
    string LastName,
    string Email,
    string Company,
    string Country,
    string Solution);
