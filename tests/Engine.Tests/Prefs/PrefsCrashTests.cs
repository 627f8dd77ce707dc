/*
 * Checks that acknowledged preference writes survive a sudden kill of the process that made them.
 * StartStorm launches the PrefsStorm tool on a temporary folder, and the test reads one
 * acknowledgement per line, kills the child after a set number and keeps the last value seen for
 * each key. It then opens the same folder itself and compares the stored values with those.
 * StormAssembly finds the tool, which must be built beforehand.
 */
using System.Diagnostics;
using System.Globalization;

namespace Stompora.Engine.Tests.Prefs;

public sealed class PrefsCrashTests
{
    private const int AcksBeforeKill = 400;

    [Fact]
    public void A_process_killed_in_a_storm_of_writes_keeps_every_write_it_acknowledged()
    {
        using var folder = new PrefsFolder();
        var acknowledged = new Dictionary<string, (string Type, string Value)>(StringComparer.Ordinal);
        using (var child = StartStorm(folder.Path))
        {
            var acks = 0;
            string? line;
            // Reading goes on after the kill until the pipe ends, so acknowledgements already in
            // it still count and acks may pass 400.
            while ((line = child.StandardOutput.ReadLine()) is not null)
            {
                // A line cut short by the kill was never acknowledged.
                var parts = line.Split('\t');
                // The closing "." marks a whole line; without it a shortened value could pass for
                // a real one.
                if (parts is not ["ack", var key, var type, var value, "."]) continue;
                acknowledged[key] = (type, value);
                // SIGKILL on Unix: no handler, no flush, no dispose.
                if (++acks == AcksBeforeKill) child.Kill();
            }
            child.WaitForExit();
            Assert.True(acks >= AcksBeforeKill, $"the storm stopped early after {acks} writes: {child.StandardError.ReadToEnd()}");
            // A non-zero code shows that the child was killed and did not finish by itself.
            Assert.NotEqual(0, child.ExitCode);
        }

        Assert.Equal("ok", folder.Scalar("PRAGMA integrity_check"));
        var lastTotal = int.Parse(acknowledged["total"].Value, CultureInfo.InvariantCulture);
        var lastBought = int.Parse(acknowledged["bought"].Value, CultureInfo.InvariantCulture);
        folder.Run(store =>
        {
            Assert.InRange(store.GetInt("bought", -1), lastBought, lastBought + 1);
            // Both values must come from the same write, whether or not the last one was
            // acknowledged: 12 goes with -12, or 13 with -13.
            Assert.Equal(-store.GetInt("bought", -1), store.GetInt("paid", 1));
            foreach (var (key, (type, value)) in acknowledged)
            {
                switch (type)
                {
                    case "int" when key == "total":
                        // The write after the last acknowledged one may have committed before the kill.
                        Assert.InRange(store.GetInt(key, -1), lastTotal, lastTotal + 1);
                        break;
                    // Already checked above, with room for one unacknowledged write.
                    case "int" when key == "bought":
                        break;
                    case "int":
                        // The fallback here and in the cases below differs from the acknowledged
                        // value, so a lost key fails the test.
                        Assert.Equal(int.Parse(value, CultureInfo.InvariantCulture), store.GetInt(key, int.MinValue));
                        break;
                    case "float":
                        Assert.Equal(float.Parse(value, CultureInfo.InvariantCulture), store.GetFloat(key, float.NaN));
                        break;
                    case "string":
                        Assert.Equal(value, store.GetString(key, "<absent>"));
                        break;
                    default:
                        Assert.Equal(value == "true", store.GetBool(key, value != "true"));
                        break;
                }
            }
        });
        Assert.Empty(folder.Warnings);
    }

    private static Process StartStorm(string dataDirectory)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = System.Text.Encoding.UTF8,
        };
        start.ArgumentList.Add(StormAssembly());
        start.ArgumentList.Add(dataDirectory);
        return Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
    }

    /// <summary>The storm tool is built beside the tests, as a project they reference.</summary>
    private static string StormAssembly()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "PrefsStorm.dll");
        // dotnet needs the runtimeconfig file next to the assembly to start it, so the DLL alone
        // is not enough.
        if (File.Exists(beside) && File.Exists(Path.ChangeExtension(beside, ".runtimeconfig.json"))) return beside;
        // The output path ends in bin/<configuration>/net10.0, so the parent's name is the
        // configuration, such as Debug. Four steps up from the output folder lead to the directory
        // that holds Tools.
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        var own = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "Tools", "PrefsStorm", "bin", configuration, "net10.0", "PrefsStorm.dll"));
        Assert.True(File.Exists(own), $"PrefsStorm is not built: looked for {beside} and {own}");
        return own;
    }
}
