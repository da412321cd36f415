namespace Kavrin.Engine.Devices;

/// <summary>The device's own word on whether it has a network; it says nothing of the server.</summary>
public interface IReachability
{
    bool IsReachable { get; }
}
