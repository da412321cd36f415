namespace Kavrin.Engine.Devices;

/// <summary>The system's runtime permissions, such as the camera's and the microphone's.</summary>
public interface IPermissions
{
    public const string Camera = "android.permission.CAMERA";
    public const string Microphone = "android.permission.RECORD_AUDIO";

    bool IsGranted(string permission);

    /// <summary>Asks the user; the answer comes later, with whether the permission was granted.</summary>
    void Request(string permission, Action<bool> answered);
}
