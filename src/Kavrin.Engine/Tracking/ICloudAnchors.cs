namespace Kavrin.Engine.Tracking;

/// <summary>
/// The cloud-anchor service: it hosts an anchor of this session so that any device can find the same real place
/// again, and resolves a hosted anchor into a pose of this session once the camera sees its surroundings. Its calls
/// are authorised by a token that the back end hands out. Operations are polled once a frame; none blocks.
/// </summary>
public interface ICloudAnchors
{
    /// <summary>The token that authorises the following operations; never written to a log.</summary>
    void SetAuthorizationToken(string token);

    /// <summary>Hosts the anchor at this pose of the session for that many days (1 to 365).</summary>
    ICloudAnchorOperation Host(Pose anchor, int lifetimeDays);

    /// <summary>Looks for the hosted anchor; it succeeds only once the camera has looked at where it stands.</summary>
    ICloudAnchorOperation Resolve(string cloudAnchorId);

    /// <summary>Stops a resolve that is still pending; a finished one is left as it is.</summary>
    void Cancel(ICloudAnchorOperation operation);

    /// <summary>How well the spot that the camera looks at is mapped, for hosting an anchor there.</summary>
    FeatureMapQuality EstimateQualityForHosting(Pose camera);
}
