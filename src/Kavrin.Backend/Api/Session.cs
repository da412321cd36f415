namespace Kavrin.Backend.Api;

/// <summary>The signed-in user a checked token belongs to.</summary>
sealed record Session(long UserId, long CompanyId);
