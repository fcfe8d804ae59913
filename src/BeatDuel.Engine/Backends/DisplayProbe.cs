using System.Globalization;
using System.Net.Sockets;

namespace BeatDuel.Engine;

/// <summary>
/// Looks for the X display before the window is opened: the window library crashes the process instead of
/// failing when there is none, so the program must find out first and say so.
/// </summary>
public static class DisplayProbe
{
    const int X11TcpBasePort = 6000;
    const int ConnectTimeoutMs = 2000;

    /// <summary>Why no window can be opened here, or null when a display answers (or the system is not X11-based).</summary>
    public static string? Problem(string? display)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(display)) return "there is no display (DISPLAY is not set)";
        var colon = display.LastIndexOf(':');
        var numberText = colon < 0 ? "" : display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            return $"DISPLAY '{display}' is not a display name";
        var host = display[..colon];
        var answers = host is "" or "unix"
            ? Connects(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"))
              || Connects(new UnixDomainSocketEndPoint($"\0/tmp/.X11-unix/X{number}"))
            : ConnectsTcp(host, X11TcpBasePort + number);
        return answers ? null : $"no display answers at DISPLAY '{display}'";
    }

    static bool Connects(UnixDomainSocketEndPoint endPoint)
    {
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(endPoint);
            return true;
        }
        catch (SocketException) { return false; }
    }

    static bool ConnectsTcp(string host, int port)
    {
        try
        {
            using var c = new TcpClient();
            return c.ConnectAsync(host, port).Wait(ConnectTimeoutMs) && c.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException) { return false; }
    }
}
