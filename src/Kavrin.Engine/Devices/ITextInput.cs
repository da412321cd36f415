namespace Kavrin.Engine.Devices;

/// <summary>The system's text entry: the on-screen keyboard of a phone, dead keys and input methods on a desktop.</summary>
public interface ITextInput
{
    /// <summary>Starts sending text events for a field that lies in the given pixels from the top left.</summary>
    void Begin(Rect field);

    void End();
}
