using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stompora.Desktop.Hosting;

/// <summary>
/// Binds raylib's native functions ahead of their first calls. The runtime binds each at its first
/// call and leaves a little garbage doing it: the first one called mid-play (the screen's scale at
/// the first win's capture, the release of a mesh long out of view) was the only garbage of its frame.
/// </summary>
internal static class NativeCalls
{
    /// <summary>Binds them all on a worker thread once the first frame is shown; done with how many were bound.</summary>
    public static Task<int> BindAfter(Task firstFrame) =>
        firstFrame.ContinueWith(static _ => BindAll(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);

    internal static int BindAll()
    {
        var bound = 0;
        foreach (var type in (ReadOnlySpan<Type>)[typeof(Raylib), typeof(Rlgl)])
        {
            foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0) continue;
                try
                {
                    Marshal.Prelink(method);
                    bound++;
                }
                catch (EntryPointNotFoundException)
                {
                    // Declared by the bindings but not in this build of the library: the game never calls it.
                }
            }
        }
        return bound;
    }
}
