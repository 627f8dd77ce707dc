/*
 * Turns Ctrl+C and, outside Windows, SIGTERM into one flag that RunLimits.ShouldStop reads before
 * each frame; once set it stays set.
 */
using System.Runtime.InteropServices;

namespace Stompora.Desktop.Hosting;

/// <summary>Lets Ctrl+C and a termination request end the frame loop cleanly instead of killing the process mid-frame.</summary>
internal sealed class StopSignal : IDisposable
{
    private readonly PosixSignalRegistration? m_Terminate;
    /// <summary>
    /// Volatile because the signal handlers set it on other threads than the frame loop's.
    /// </summary>
    private volatile bool m_Requested;

    public StopSignal()
    {
        Console.CancelKeyPress += OnCancelKey;
        if (!OperatingSystem.IsWindows()) m_Terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnTerminate);
    }

    public bool Requested => m_Requested;

    public void Request() => m_Requested = true;

    private void OnCancelKey(object? sender, ConsoleCancelEventArgs e)
    {
        // Without this the process would end once the handler returns.
        e.Cancel = true;
        m_Requested = true;
    }

    private void OnTerminate(PosixSignalContext context)
    {
        context.Cancel = true;
        m_Requested = true;
    }

    public void Dispose()
    {
        // The event is static and would otherwise keep this object alive.
        Console.CancelKeyPress -= OnCancelKey;
        m_Terminate?.Dispose();
    }
}
