using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Stompora.Desktop.Tests.Support;

/// <summary>Drives the game's window from outside, as a player's mouse and window manager would.</summary>
internal static partial class X11Window
{
    /// <summary>Waits for a window titled Stompora, other than those in <paramref name="known"/>, and returns its X id.</summary>
    public static string Find(RunningGame game, TimeSpan timeout, params string[] known)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline && !game.HasExited)
        {
            foreach (var id in Xdotool("search", "--name", "^Stompora$").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (Array.IndexOf(known, id) < 0) return id;
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException("the Stompora window did not appear");
    }

    /// <summary>A click that holds the button across frames, so the game sees both the press and the release.</summary>
    public static void Click(string window, int x, int y) =>
        Xdotool("mousemove", "--window", window, $"{x}", $"{y}", "mousedown", "1", "sleep", "0.1", "mouseup", "1");

    /// <summary>A click with no hold at all: press and release reach the window together, as a trackpad tap's do.</summary>
    public static void QuickClick(string window, int x, int y) =>
        Xdotool("mousemove", "--window", window, $"{x}", $"{y}", "click", "1");

    public static void Focus(string window) => Xdotool("windowfocus", "--sync", window);

    public static void Key(string window, string key) => Xdotool("key", "--window", window, key);

    /// <summary>Asks the window to close the way a title bar's close button does (WM_DELETE_WINDOW).</summary>
    public static void RequestClose(string window)
    {
        var display = XOpenDisplay(null);
        if (display == 0) throw new InvalidOperationException("cannot open the X display");
        try
        {
            var id = (nuint)ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
            var message = new ClientMessage
            {
                Type = 33,
                Window = id,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", 0),
                Format = 32,
                Data0 = (nint)XInternAtom(display, "WM_DELETE_WINDOW", 0),
            };
            XSendEvent(display, id, 0, 0, ref message);
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>A display and xdotool to drive it: skips without them, fails where CI demands the display.</summary>
    public static void RequireDriver()
    {
        Display.Require();
        if (HasXdotool()) return;
        if (Environment.GetEnvironmentVariable("STOMPORA_REQUIRE_DISPLAY") == "1") Assert.Fail("xdotool is needed to drive the window");
        Skip.If(true, "xdotool is not installed");
    }

    public static bool HasXdotool()
    {
        try
        {
            Xdotool("version");
            return true;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessage
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public nuint Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public nint Display;
        [FieldOffset(32)] public nuint Window;
        [FieldOffset(40)] public nuint MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public nint Data0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nuint window, int propagate, long eventMask, ref ClientMessage message);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
