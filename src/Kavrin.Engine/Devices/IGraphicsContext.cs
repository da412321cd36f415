namespace Kavrin.Engine.Devices;

/// <summary>An OpenGL ES 3.0 context that is current on the main thread.</summary>
public interface IGraphicsContext
{
    nint GetProcAddress(string name);
}
