namespace Kavrin.Engine.Devices;

/// <summary>Hands a web or mail address to the system's browser or mail program.</summary>
public interface IAddressOpener
{
    void Open(string address);
}
