using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Stompora.Engine.Diagnostics;

namespace Stompora.Desktop.Hosting;

/// <summary>
/// raylib's own trace lines go into the game's log, at the matching level, instead of standard output,
/// which carries only the game's lines (autoplay and stats) that tools read.
/// </summary>
internal static unsafe class RaylibTrace
{
    private const int LineBytes = 1024;

    private static Log? s_Log;
    private static string s_LastLine = "";
    private static long s_Lines;
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> s_Format;

    /// <summary>The last line raylib said, for the few calls whose only answer is a warning.</summary>
    public static string LastLine => s_LastLine;

    /// <summary>How many lines raylib has said so far.</summary>
    public static long Lines => s_Lines;

    /// <summary>Routes every later raylib line to <paramref name="log"/>; call before the window opens.</summary>
    public static void Install(Log log)
    {
        s_Log = log;
        s_Format = FindFormatter();
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>The C library's vsnprintf, which fills in raylib's printf-style lines; null where none is found.</summary>
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> FindFormatter()
    {
        (string Library, string Name)[] candidates = OperatingSystem.IsWindows() ? [("msvcrt.dll", "vsnprintf"), ("msvcrt.dll", "_vsnprintf")]
            : OperatingSystem.IsMacOS() ? [("/usr/lib/libSystem.B.dylib", "vsnprintf")]
            : [("libc.so.6", "vsnprintf"), ("libc", "vsnprintf")];
        foreach (var (library, name) in candidates)
        {
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var address))
            {
                return (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)address;
            }
        }
        return null;
    }

    public static LogLevel LevelOf(int raylibLevel) => (TraceLogLevel)raylibLevel switch
    {
        TraceLogLevel.Trace or TraceLogLevel.Debug => LogLevel.Debug,
        TraceLogLevel.Info => LogLevel.Info,
        TraceLogLevel.Warning => LogLevel.Warning,
        _ => LogLevel.Error,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var log = s_Log;
            if (log is null || text is null) return;
            string line;
            if (s_Format is not null)
            {
                var buffer = stackalloc byte[LineBytes];
                var written = s_Format(buffer, LineBytes, text, args);
                line = written < 0 ? new string(text) : Encoding.UTF8.GetString(buffer, Math.Min(written, LineBytes - 1));
            }
            else
            {
                line = new string(text);
            }
            s_LastLine = line.TrimEnd();
            s_Lines++;
            log.System(LevelOf(level), "raylib: " + s_LastLine);
        }
        catch (Exception)
        {
            // Never let a log line take the native caller down with it.
        }
    }
}
