using Kavrin.UserInformation;

namespace Kavrin.Tools.Workspaces;

/// <summary>One workspace as a list reply gives it.</summary>
public sealed record ServerWorkspace(
    int ApiId, string Name, string GuidBim, string GuidCloud, Vector3d Position, float Heading, Vector3 Offset);
