using System.Diagnostics;
using System.Runtime.InteropServices;
using Mirako.Testing;

namespace Mirako.Desktop.Tests;

/// <summary>
/// A virtual X server of the test's own (nothing else draws on it or takes its pointer) and a
/// connection to it that finds a window by its title, reads what the window shows and presses
/// the real pointer through the XTEST extension, as a person's mouse would.
/// </summary>
internal sealed partial class XServer : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";
    private const int ZPixmap = 2;
    private const int LeftButton = 1;

    // Xlib's own handler ends the process on any error, such as reading a window not yet shown.
    private static readonly ErrorHandler s_ignoreErrors = (_, _) => 0;

    private readonly Process _server;
    private readonly IntPtr _display;

    private XServer(Process server, string name, IntPtr display)
    {
        _server = server;
        Name = name;
        _display = display;
    }

    /// <summary>The display's name, for the DISPLAY of the programs that draw on it.</summary>
    public string Name { get; }

    /// <summary>Starts Xvfb with one screen of this size and connects to it.</summary>
    public static XServer Start(int width, int height)
    {
        // -displayfd: the server picks a free display and writes its number once it accepts connections.
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(arg);
        }

        XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(s_ignoreErrors));
        var server = Process.Start(start) ?? throw new InvalidOperationException("Could not start Xvfb.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLine();
        var name = ":" + number?.Trim();
        var display = XOpenDisplay(name);
        if (number is null || display == IntPtr.Zero)
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException($"Xvfb did not start a display ({name}).");
        }

        Assert.True(XTestQueryExtension(display, out _, out _, out _, out _), "The X server has no XTEST extension.");
        return new XServer(server, name, display);
    }

    /// <summary>The top-level window with this title and its top-left corner on the screen, once it is there.</summary>
    public (nuint Window, int X, int Y)? Find(string title)
    {
        var root = XDefaultRootWindow(_display);
        if (XQueryTree(_display, root, out _, out _, out var children, out var count) == 0)
        {
            return null;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                var window = (nuint)(ulong)Marshal.ReadInt64(children, i * 8);
                if (XFetchName(_display, window, out var named) != 0 && named != IntPtr.Zero)
                {
                    var name = Marshal.PtrToStringUTF8(named);
                    XFree(named);
                    if (name == title && XTranslateCoordinates(_display, window, root, 0, 0, out var x, out var y, out _))
                    {
                        return (window, x, y);
                    }
                }
            }
        }
        finally
        {
            XFree(children);
        }

        return null;
    }

    /// <summary>What the window shows now, as RGB pixels; null while it cannot be read (not mapped yet).</summary>
    public PngImage? Grab(nuint window, int width, int height)
    {
        var image = XGetImage(_display, window, 0, 0, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
        if (image == IntPtr.Zero)
        {
            return null;
        }

        try
        {
            // XImage: data at 16, bytes_per_line at 44, bits_per_pixel at 48 (64-bit layout); 24-bit screens keep 32-bit BGRX pixels.
            var data = Marshal.ReadIntPtr(image, 16);
            var stride = Marshal.ReadInt32(image, 44);
            Assert.Equal(32, Marshal.ReadInt32(image, 48));
            var raw = new byte[stride * height];
            Marshal.Copy(data, raw, 0, raw.Length);
            var rgb = new byte[width * height * 3];
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var from = (y * stride) + (x * 4);
                    var to = ((y * width) + x) * 3;
                    (rgb[to], rgb[to + 1], rgb[to + 2]) = (raw[from + 2], raw[from + 1], raw[from]);
                }
            }

            return PngImage.FromRgb(width, height, rgb);
        }
        finally
        {
            XDestroyImage(image);
        }
    }

    /// <summary>Moves the pointer to a point of the screen.</summary>
    public void MovePointer(int x, int y)
    {
        XTestFakeMotionEvent(_display, 0, x, y, 0);
        XSync(_display, false);
    }

    /// <summary>
    /// Presses and releases the left button in one request to the server, so both reach the
    /// window's program together, well inside one of its frames.
    /// </summary>
    public void TapPointer()
    {
        XTestFakeButtonEvent(_display, LeftButton, true, 0);
        XTestFakeButtonEvent(_display, LeftButton, false, 0);
        XSync(_display, false);
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }

        _server.Dispose();
    }

    private delegate int ErrorHandler(IntPtr display, IntPtr error);

    [LibraryImport(X11)]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [LibraryImport(X11)]
    private static partial int XFetchName(IntPtr display, nuint window, out IntPtr name);

    [LibraryImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XTranslateCoordinates(IntPtr display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(X11)]
    private static partial IntPtr XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, ulong planes, int format);

    [LibraryImport(X11)]
    private static partial int XDestroyImage(IntPtr image);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport(Xtst)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);
}
