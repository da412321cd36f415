using SDL;
using static SDL.SDL3;

namespace Kavrin.Desktop.Windowing;

/// <summary>
/// The window as the phone's screen: its size and density, its clipboard, its text entry and the browser behind it.
/// Sizes are in pixels; the window is in portrait whenever it is higher than wide.
/// </summary>
public sealed unsafe class DesktopWindow : IDisplay, IClipboard, IAddressOpener, ITextInput, IDisposable
{
    public const string Title = "Morvane AR";

    private const float UnknownRefreshRate = 60;

    private readonly GlSurface _surface;
    private bool _verticalSync;
    private bool _neverSleeps;

    /// <summary>Opens the window, or throws <see cref="DisplayException"/> when there is no display to open it on.</summary>
    public DesktopWindow(int width, int height)
    {
        SDL_SetHint(SDL_HINT_APP_NAME, Title);
        // The window's own pixels, not those of a scaled-up picture, so that text stays sharp on a dense screen.
        _surface = new GlSurface(Title, width, height,
            SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
        var pixelDensity = SDL_GetWindowPixelDensity(Window);
        if (pixelDensity > 1)
            SDL_SetWindowSize(Window, (int)(width / pixelDensity), (int)(height / pixelDensity));
        VerticalSync = false;
        // SDL keeps the screen awake from the start, as a viewer that people watch without touching should.
        _neverSleeps = !SDL_ScreenSaverEnabled();
        Refresh();
        TargetFrameRate = RefreshRate;
    }

    public IGraphicsContext Graphics => _surface;

    public Vector2 Size { get; private set; }

    public float Density { get; private set; } = 1;

    public Rect SafeArea => new(Vector2.Zero, Size);

    /// <summary>Set by the frame loop from the window's focus and minimising.</summary>
    public bool IsInForeground { get; set; } = true;

    public float RefreshRate
    {
        get
        {
            var mode = SDL_GetCurrentDisplayMode(SDL_GetDisplayForWindow(Window));
            return mode is not null && mode->refresh_rate > 0 ? mode->refresh_rate : UnknownRefreshRate;
        }
    }

    /// <summary>The frame loop runs no faster than this.</summary>
    public float TargetFrameRate { get; set => field = value > 0 ? value : RefreshRate; }

    public bool VerticalSync
    {
        get => _verticalSync;
        set
        {
            _verticalSync = value;
            SDL_GL_SetSwapInterval(value ? 1 : 0);
        }
    }

    public bool NeverSleeps
    {
        get => _neverSleeps;
        set
        {
            _neverSleeps = value;
            if (value)
                SDL_DisableScreenSaver();
            else
                SDL_EnableScreenSaver();
        }
    }

    /// <summary>Window units to pixels: more than 1 where the system scales windows up.</summary>
    public float PixelDensity { get; private set; } = 1;

    string IClipboard.Text
    {
        get => SDL_GetClipboardText() ?? "";
        set => SDL_SetClipboardText(value);
    }

    internal SDL_Window* Window => _surface.Window;

    void IAddressOpener.Open(string address)
    {
        if (!SDL_OpenURL(address))
            Log.Warning($"No program would open the address ({SDL_GetError()}).");
    }

    void ITextInput.Begin(Rect field)
    {
        var area = new SDL_Rect
        {
            x = (int)(field.X / PixelDensity),
            y = (int)(field.Y / PixelDensity),
            w = (int)(field.Width / PixelDensity),
            h = (int)(field.Height / PixelDensity),
        };
        SDL_SetTextInputArea(Window, &area, 0);
        SDL_StartTextInput(Window);
    }

    void ITextInput.End() => SDL_StopTextInput(Window);

    /// <summary>A text field takes the keys: they type rather than walk.</summary>
    public bool IsTyping => SDL_TextInputActive(Window);

    public void Dispose()
    {
        _surface.Dispose();
        SDL_Quit();
    }

    /// <summary>Shows what has been drawn since the last call.</summary>
    internal void Present() => SDL_GL_SwapWindow(Window);

    /// <summary>Reads the size and density again, after the window was resized or moved to another screen.</summary>
    internal void Refresh()
    {
        int width, height;
        SDL_GetWindowSizeInPixels(Window, &width, &height);
        Size = new(width, height);
        var scale = SDL_GetWindowDisplayScale(Window);
        Density = scale > 0 ? scale : 1;
        var pixelDensity = SDL_GetWindowPixelDensity(Window);
        PixelDensity = pixelDensity > 0 ? pixelDensity : 1;
    }
}
