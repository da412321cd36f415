namespace Kavrin.Engine.Tracking;

/// <summary>A host or a resolve of the cloud-anchor service, pending until it ends in success or a named failure.</summary>
public interface ICloudAnchorOperation
{
    CloudAnchorState State { get; }

    /// <summary>The hosted or resolved anchor's id; empty until a host has succeeded.</summary>
    string CloudAnchorId { get; }

    /// <summary>Where a resolved anchor stands in this session.</summary>
    Pose Pose { get; }
}
