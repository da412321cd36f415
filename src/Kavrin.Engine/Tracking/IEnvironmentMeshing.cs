namespace Kavrin.Engine.Tracking;

/// <summary>
/// The part of a device's tracking that builds meshes of the real surroundings as the camera sees them. A device
/// whose tracking lacks it has no meshing; the meshes, like the planes, are in the session's space.
/// </summary>
public interface IEnvironmentMeshing
{
    /// <summary>Whether what the camera sees is meshed; meshes already built stay.</summary>
    bool IsMeshing { get; set; }

    IReadOnlyList<TrackedMesh> Meshes { get; }

    /// <summary>Forgets the meshes built so far, so that what the camera sees next is meshed anew.</summary>
    void ClearMeshes();

    /// <summary>Raised on the main thread, from <see cref="ITracking.Advance"/>, when meshes are built or grow.</summary>
    Signal<MeshChanges> MeshesChanged { get; }
}
