using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kavrin.Harness;

/// <summary>An X server of its own for a test, on a display number that it picks itself, and the tools that drive it.</summary>
public sealed partial class VirtualDisplay : IDisposable
{
    private const int ClientMessage = 33;
    private const int ZPixmap = 2;

    private static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(30);

    private readonly Process _server;

    private VirtualDisplay(Process server, string name) => (_server, Name) = (server, name);

    /// <summary>Such as ":93".</summary>
    public string Name { get; }

    public static bool IsInstalled => FindProgram("Xvfb") is not null;

    public static VirtualDisplay Start()
    {
        // With -displayfd the server takes a free number and writes it once it accepts clients: no guessing, no polling.
        var server = Process.Start(new ProcessStartInfo(FindProgram("Xvfb")!, "-displayfd 1 -noreset -screen 0 1600x1000x24")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync().WaitAsync(LongestWait).GetAwaiter().GetResult();
        return new VirtualDisplay(server, ":" + number);
    }

    /// <summary>Runs a tool such as xdotool on this display and gives what it printed.</summary>
    public string Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = Name;
        using var tool = Process.Start(start)!;
        var output = tool.StandardOutput.ReadToEndAsync();
        var error = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(LongestWait))
        {
            tool.Kill();
            Assert.Fail($"{program} {string.Join(' ', arguments)} did not end.");
        }

        Assert.True(tool.ExitCode == 0, $"{program} {string.Join(' ', arguments)} failed: {error.Result}");
        return output.Result.Trim();
    }

    /// <summary>Asks a window to close, as a window manager's close button does.</summary>
    public void RequestClose(ulong window)
    {
        var display = XOpenDisplay(Name);
        Assert.True(display != 0, $"Display {Name} cannot be opened.");
        try
        {
            var message = new XClientMessageEvent
            {
                Type = ClientMessage,
                Window = (nuint)window,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = (nint)XInternAtom(display, "WM_DELETE_WINDOW", false),
            };
            Assert.NotEqual(0, XSendEvent(display, (nuint)window, false, 0, ref message));
            _ = XFlush(display);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>What the window shows now, as the X server holds it.</summary>
    public WindowShot Capture(ulong window)
    {
        var display = XOpenDisplay(Name);
        Assert.True(display != 0, $"Display {Name} cannot be opened.");
        try
        {
            var attributes = new XWindowAttributes();
            Assert.NotEqual(0, XGetWindowAttributes(display, (nuint)window, ref attributes));
            var image = XGetImage(display, (nuint)window, 0, 0, (uint)attributes.Width, (uint)attributes.Height, nuint.MaxValue, ZPixmap);
            Assert.True(image != 0, $"Window {window} cannot be read.");
            try
            {
                return WindowShot.FromImage(image);
            }
            finally
            {
                _ = XDestroyImage(image);
            }
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    public void Dispose()
    {
        _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }

    private static string? FindProgram(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(folder => Path.Combine(folder, name)).FirstOrDefault(File.Exists);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nuint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint mask, ref XClientMessageEvent message);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowAttributes(nint display, nuint window, ref XWindowAttributes attributes);

    [LibraryImport("libX11.so.6")]
    private static partial nint XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyImage(nint image);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    // As Xlib lays it out on a 64-bit system, padded to the size of any event.
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public nint Data0;
        public nint Data1;
    }

    // Only the size is read; the rest is room for what Xlib writes after it.
    [StructLayout(LayoutKind.Sequential, Size = 136)]
    private struct XWindowAttributes
    {
        public int X;
        public int Y;
        public int Width;
        public int Height;
    }
}
