using System.Diagnostics;

namespace Stompora.Desktop.Tests.Support;

/// <summary>
/// A clocked virtual sound card: a null sink of its own on the PulseAudio server that CI starts, so a
/// game can be heard through its monitor without any other test's sound mixed in. Tests that need it
/// skip without a server, except where STOMPORA_REQUIRE_SOUND=1: there a missing card is a failure.
/// </summary>
internal sealed class SoundCard : IDisposable
{
    private readonly string m_Module;

    private SoundCard(string sink, string module)
    {
        Sink = sink;
        m_Module = module;
    }

    /// <summary>The sink's name; a game started with PULSE_SINK set to it plays into it alone.</summary>
    public string Sink { get; }

    public static SoundCard Open()
    {
        Require();
        var sink = "stompora-test-" + Guid.NewGuid().ToString("N")[..8];
        var module = Pactl("load-module", "module-null-sink", $"sink_name={sink}").Trim();
        return new SoundCard(sink, module);
    }

    public static void Require()
    {
        if (Tool.Runs("pactl", "info")) return;
        if (Environment.GetEnvironmentVariable("STOMPORA_REQUIRE_SOUND") == "1")
            Assert.Fail("STOMPORA_REQUIRE_SOUND=1 but no PulseAudio server answers `pactl info`: start the virtual card as .ci/run does");
        Skip.If(true, "no sound server (pactl info fails); see README, \"Hearing a run without speakers\"");
    }

    /// <summary>Starts recording what the sink plays, as 16-bit stereo at 44.1 kHz.</summary>
    public Recorder Record() => new(Sink + ".monitor");

    public void Dispose() => Pactl("unload-module", m_Module);

    private static string Pactl(params string[] args) => Tool.Run("pactl", args);
}

/// <summary>parec on a monitor, its output gathered as it comes.</summary>
internal sealed class Recorder : IDisposable
{
    public const int Rate = 44100;
    public const int Channels = 2;

    private readonly Process m_Process;
    private readonly MemoryStream m_Pcm = new();
    private readonly Task m_Copy;

    public Recorder(string monitor)
    {
        var info = new ProcessStartInfo("parec")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-d", monitor, "--format=s16le", $"--rate={Rate}", $"--channels={Channels}", "--latency-msec=50" })
            info.ArgumentList.Add(a);
        m_Process = Process.Start(info) ?? throw new InvalidOperationException("parec did not start");
        m_Copy = m_Process.StandardOutput.BaseStream.CopyToAsync(m_Pcm);
    }

    /// <summary>Stops recording and returns the samples, interleaved.</summary>
    public short[] Stop()
    {
        // Let the last buffered audio through before the recorder goes.
        Thread.Sleep(300);
        if (!m_Process.HasExited) m_Process.Kill();
        m_Process.WaitForExit();
        m_Copy.Wait(TimeSpan.FromSeconds(5));
        var bytes = m_Pcm.ToArray();
        var samples = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        return samples;
    }

    public void Dispose()
    {
        if (!m_Process.HasExited) m_Process.Kill();
        m_Process.Dispose();
    }
}

/// <summary>Runs a helper program and returns what it printed.</summary>
internal static class Tool
{
    public static string Run(string name, params string[] args)
    {
        var info = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{name} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(10))) process.Kill();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{name} {string.Join(' ', args)} failed ({process.ExitCode}): {error.Result}");
        return output.Result;
    }

    public static bool Runs(string name, params string[] args)
    {
        try
        {
            Run(name, args);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
