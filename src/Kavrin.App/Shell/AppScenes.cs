namespace Kavrin.Shell;

/// <summary>The four scenes of the build, by their build index.</summary>
public enum AppScenes
{
    Boot = 0,
    LoadingScene = 1,
    Scene2D = 2,
    Scene3D = 3,
}
