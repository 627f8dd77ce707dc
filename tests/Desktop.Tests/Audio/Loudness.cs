namespace Stompora.Desktop.Tests.Audio;

/// <summary>A recording seen as a designer reads a level meter: loudness in short windows, peaks and clipped samples.</summary>
internal sealed class Loudness
{
    public const double WindowSeconds = 0.05;

    private Loudness(double[] windowsDb, double peakDb, int clipped)
    {
        WindowsDb = windowsDb;
        PeakDb = peakDb;
        Clipped = clipped;
    }

    /// <summary>RMS level of each window in dB below full scale; digital silence reads as -120.</summary>
    public double[] WindowsDb { get; }

    public double PeakDb { get; }

    /// <summary>Samples at full scale: the mix went over and was cut.</summary>
    public int Clipped { get; }

    public static Loudness Of(short[] interleaved, int rate, int channels)
    {
        var frames = (int)(rate * WindowSeconds);
        var step = frames * channels;
        var windows = new double[interleaved.Length / step];
        var peak = 0;
        var clipped = 0;
        for (var w = 0; w < windows.Length; w++)
        {
            double sum = 0;
            for (var i = w * step; i < (w + 1) * step; i++)
            {
                int s = interleaved[i];
                sum += (double)s * s;
                var magnitude = Math.Abs(s);
                peak = Math.Max(peak, magnitude);
                if (magnitude >= short.MaxValue) clipped++;
            }
            windows[w] = Db(Math.Sqrt(sum / step) / 32768.0);
        }
        return new Loudness(windows, Db(peak / 32768.0), clipped);
    }

    /// <summary>How many times the level rises from below <paramref name="quietDb"/> to above <paramref name="loudDb"/>: cues heard one after another.</summary>
    public int Onsets(double loudDb, double quietDb)
    {
        var onsets = 0;
        var quiet = true;
        foreach (var db in WindowsDb)
        {
            if (quiet && db > loudDb)
            {
                onsets++;
                quiet = false;
            }
            else if (!quiet && db < quietDb)
            {
                quiet = true;
            }
        }
        return onsets;
    }

    /// <summary>Windows below <paramref name="quietDb"/> between the first and the last loud one.</summary>
    public int QuietWindowsBetweenCues(double loudDb, double quietDb)
    {
        var first = Array.FindIndex(WindowsDb, db => db > loudDb);
        var last = Array.FindLastIndex(WindowsDb, db => db > loudDb);
        var quiet = 0;
        for (var i = first + 1; first >= 0 && i < last; i++)
        {
            if (WindowsDb[i] < quietDb) quiet++;
        }
        return quiet;
    }

    private static double Db(double amplitude) => amplitude <= 1e-6 ? -120 : 20 * Math.Log10(amplitude);
}
