namespace Kavrin.Engine.Devices;

/// <summary>The system's share sheet: hands a file, with a subject, to whatever the user picks to receive it.</summary>
public interface IShare
{
    ShareOutcome Share(string fileName, ReadOnlyMemory<byte> content, string subject);
}
