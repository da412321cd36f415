using SDL;
using static SDL.SDL3;

namespace Kavrin.Desktop.Windowing;

/// <summary>An SDL window with a current OpenGL ES 3.0 context.</summary>
public sealed unsafe class GlSurface : IGraphicsContext, IDisposable
{
    private readonly SDL_GLContextState* _context;

    internal GlSurface(string title, int width, int height, SDL_WindowFlags flags)
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
            throw new DisplayException($"SDL found no display to open ({SDL_GetError()}).");
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GL_CONTEXT_PROFILE_ES);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 0);
        // The 3D view has its own depth buffer; the window only receives finished pictures.
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);

        Window = SDL_CreateWindow(title, width, height, flags | SDL_WindowFlags.SDL_WINDOW_OPENGL);
        _context = Window is null ? null : SDL_GL_CreateContext(Window);
        if (_context is not null)
            return;
        var error = SDL_GetError();
        Dispose();
        throw new DisplayException($"no window with OpenGL ES 3.0 could be opened ({error}).");
    }

    internal SDL_Window* Window { get; }

    /// <summary>A context that needs no display, for tests and benchmarks. It draws the same pixels as a window.</summary>
    public static GlSurface Offscreen()
    {
        SDL_SetHintWithPriority(SDL_HINT_VIDEO_DRIVER, "offscreen"u8, SDL_HintPriority.SDL_HINT_OVERRIDE);
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1"u8);
        return new("", 16, 16, SDL_WindowFlags.SDL_WINDOW_HIDDEN);
    }

    public nint GetProcAddress(string name) => SDL_GL_GetProcAddress(name);

    public void Dispose()
    {
        if (_context is not null)
            SDL_GL_DestroyContext(_context);
        if (Window is not null)
            SDL_DestroyWindow(Window);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }
}
