using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Input;

namespace Stompora.Desktop.Hosting;

/// <summary>
/// Every press and release of the left mouse button, in order. raylib keeps only the button's state at
/// the end of each event poll, so a click that goes down and up within one frame (a trackpad tap,
/// xdotool's click) never shows there. We put our own button callback in front of raylib's on the
/// window: it hands each event on to raylib and keeps a copy. raylib's bundled window library does not
/// export the call that installs it, so it is found in the library's own symbol table (Linux); where
/// that fails the window falls back to raylib's once-a-frame state and says so in the log.
/// </summary>
internal static unsafe class MouseButtonQueue
{
    private const int Capacity = 64;
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static readonly PointerEvent[] s_Events = new PointerEvent[Capacity];
    private static int s_Count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_Raylib;

    public static bool Installed { get; private set; }

    /// <summary>Installs the callback on raylib's open window; false (logged) where the platform does not allow it.</summary>
    public static bool TryInstall(Log log)
    {
        if (Installed) return true;
        var reason = Install();
        if (reason is null)
        {
            Installed = true;
            log.System(LogLevel.Info, "input: mouse presses and releases are queued, so quick clicks count");
        }
        else
        {
            log.System(LogLevel.Warning, $"input: mouse sampled once a frame ({reason}); a click shorter than a frame may be missed");
        }
        return Installed;
    }

    /// <summary>Moves the events since the last call into <paramref name="state"/>, oldest first.</summary>
    public static void MoveTo(InputState state)
    {
        for (var i = 0; i < s_Count; i++)
        {
            var e = s_Events[i];
            if (e.Action == PointerAction.Press) state.Press(e.Position);
            else state.Release(e.Position);
        }
        s_Count = 0;
    }

    /// <summary>Forgets the events since the last call (frames that do not run, such as while paused).</summary>
    public static void Clear() => s_Count = 0;

    private static string? Install()
    {
        if (!OperatingSystem.IsLinux()) return "not on Linux";
        var path = LoadedRaylibPath();
        if (path is null) return "raylib's library not found among the loaded ones";
        ulong[]? symbols;
        try
        {
            symbols = ElfSymbols.FindFunctions(File.ReadAllBytes(path), "GetWindowHandle", "glfwSetMouseButtonCallback");
        }
        catch (IOException e)
        {
            return $"cannot read {path}: {e.Message}";
        }
        if (symbols is null) return "the window library's button callback was not found";
        if (!NativeLibrary.TryLoad(path, out var library)) return $"cannot load {path}";
        try
        {
            var exported = NativeLibrary.GetExport(library, "GetWindowHandle");
            var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)
                (exported - (nint)symbols[0] + (nint)symbols[1]);
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return "no window";
            var previous = setCallback(window, &OnButton);
            if (previous is null)
            {
                // Not raylib's window as we know it: leave the window as it was.
                setCallback(window, null);
                return "raylib had no button callback to pass events on to";
            }
            s_Raylib = previous;
            return null;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    private static string? LoadedRaylibPath()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var slash = line.IndexOf('/');
                if (slash < 0) continue;
                var path = line[slash..];
                if (Path.GetFileName(path).StartsWith("libraylib.so", StringComparison.Ordinal)) return path;
            }
        }
        catch (IOException)
        {
        }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // raylib first, so its own state and the position it reports are up to date.
        s_Raylib(window, button, action, mods);
        if (button != LeftButton || (action != Press && action != Release)) return;
        // More than this between two frames is no person clicking; the rest is let go.
        if (s_Count == Capacity) return;
        Vector2 position = Raylib.GetMousePosition();
        s_Events[s_Count++] = new PointerEvent(action == Press ? PointerAction.Press : PointerAction.Release, position);
    }
}
