namespace Kavrin.Engine.Tracking;

/// <summary>Where a cloud-anchor operation stands; every failure has a name of its own for the log.</summary>
public enum CloudAnchorState
{
    Pending,
    Success,
    Cancelled,
    ErrorNotAuthorized,
    ErrorHostingInsufficientMap,
    ErrorResolvingNotFound,
    ErrorResolvingExpired,
    ErrorServiceUnreachable,
    ErrorInvalidRequest,
}
