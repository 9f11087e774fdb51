using System.Runtime.InteropServices;

namespace Rotola.Raylib;

/// <summary>
/// Whether a window can be opened at all. NOTE: the graphics library crashes the process inside
/// its own start when it finds no display, so the program asks first: on Linux, an X display must
/// answer (or a Wayland one be named). The probe's connection is held until the window is open: an
/// X server resets when its last client leaves, and a window asked for during the reset fails.
/// </summary>
internal sealed class DisplayProbe : IDisposable
{
    private IntPtr _connection;

    private DisplayProbe(IntPtr connection) => _connection = connection;

    /// <summary>Asks the display; throws <see cref="WindowUnavailableException"/> when no window can be opened.</summary>
    public static DisplayProbe Check()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new(IntPtr.Zero);
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return new(IntPtr.Zero);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            throw new WindowUnavailableException("there is no display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset)");
        var connection = Connect();
        return connection == null ? new(IntPtr.Zero)
            : connection == IntPtr.Zero ? throw new WindowUnavailableException($"the display \"{display}\" does not answer")
            : new(connection.Value);
    }

    /// <summary>A connection to the X display named by DISPLAY (zero when it does not answer); null when the X library is not there to ask.</summary>
    private static IntPtr? Connect()
    {
        try
        {
            return Native.XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_connection != IntPtr.Zero) _ = Native.XCloseDisplay(_connection);
        _connection = IntPtr.Zero;
    }

    private static class Native
    {
        [DllImport("libX11.so.6")]
        public static extern IntPtr XOpenDisplay(IntPtr name);

        [DllImport("libX11.so.6")]
        public static extern int XCloseDisplay(IntPtr display);
    }
}
