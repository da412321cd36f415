namespace Kavrin.Engine.Devices;

/// <summary>What became of a share: the system's word for the result, and the target that received it.</summary>
/// <param name="Result">Such as "Saved", or <see cref="Failed"/>.</param>
/// <param name="Target">What received the file; on a device without apps to share with, where the file now is.</param>
public sealed record ShareOutcome(string Result, string Target)
{
    public const string Failed = "Failed";

    public bool Succeeded => Result != Failed;
}
