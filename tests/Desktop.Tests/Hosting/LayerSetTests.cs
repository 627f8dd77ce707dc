/*
 * Checks that LayerSet keeps drawing when one of its layers throws. ScriptedLayer throws the
 * messages a test prescribes for Load or Draw and counts the draws that succeed, while Make builds
 * the set and collects the error lines of its log. Each test loads the set once, draws it frame by
 * frame, and then compares the draws, the errors and, where it matters, IsRunning.
 */
using Stompora.Desktop.Hosting;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Scenes;

namespace Stompora.Desktop.Tests.Hosting;

public class LayerSetTests
{
    /// <summary>A layer that throws whatever its script says for each call, then draws.</summary>
    private sealed class ScriptedLayer(params string?[] drawFaults) : IDesktopLayer
    {
        /// <summary>
        /// Each Load takes one entry; a null entry or an empty queue lets it succeed. One queued
        /// message thus fails the first load only.
        /// </summary>
        public Queue<string?> LoadFaults { get; } = new();

        public int Draws { get; private set; }

        private int m_Calls;

        public void Load(Runtime runtime)
        {
            if (LoadFaults.TryDequeue(out var fault) && fault is not null) throw new InvalidOperationException(fault);
        }

        public void Draw(Runtime runtime)
        {
            // Counted before the throw, so a failing draw also moves the script on by one.
            var call = m_Calls++;
            if (call < drawFaults.Length && drawFaults[call] is { } fault) throw new InvalidOperationException(fault);
            Draws++;
        }

        public void Dispose()
        {
        }
    }

    private static (LayerSet Set, Runtime Runtime, List<string> Errors) Make(params IDesktopLayer[] layers)
    {
        var log = new Log { ConsoleLevel = (LogLevel)99 };
        var errors = new List<string>();
        log.LineWritten += (level, line) =>
        {
            if (level == LogLevel.Error) errors.Add(line);
        };
        // Each maker returns the same instance however often it is called, so a layer that is made
        // again keeps its place in the script and its counts.
        var makers = layers.Select(l => (Func<IDesktopLayer>)(() => l)).ToArray();
        return (new LayerSet(log, makers), new Runtime(log), errors);
    }

    [Fact]
    public void A_layer_that_faults_is_tried_again_next_frame_and_each_distinct_fault_is_logged_once()
    {
        // Frames 0, 1, 3 and 4 fail, and frames 2 and 5 draw, which gives 2 draws. "shader lost"
        // returns in frame 4 after a good frame but was logged before, so only two errors are
        // written.
        var faulty = new ScriptedLayer("shader lost", "shader lost", null, "font gone", "shader lost", null);
        var healthy = new ScriptedLayer();
        var (set, runtime, errors) = Make(faulty, healthy);
        set.Load(runtime);
        for (var frame = 0; frame < 6; frame++) set.Draw(runtime);

        Assert.Equal(2, faulty.Draws);
        Assert.Equal(6, healthy.Draws);
        Assert.True(set.IsRunning(0));
        Assert.Equal(2, errors.Count);
        Assert.Contains("shader lost", errors[0]);
        Assert.Contains("font gone", errors[1]);
    }

    [Fact]
    public void A_layer_that_could_not_load_loads_again_before_its_next_draw()
    {
        var layer = new ScriptedLayer();
        layer.LoadFaults.Enqueue("no device yet");
        var (set, runtime, errors) = Make(layer);
        set.Load(runtime);
        set.Draw(runtime);
        // The failed load is repeated inside the one Draw call, which then draws in the same
        // frame.
        Assert.Equal(1, layer.Draws);
        Assert.Single(errors);
    }

    [Fact]
    public void Only_a_layer_failing_frame_after_frame_is_switched_off_and_that_is_logged()
    {
        // The ten spare faults keep the script from running out just when the layer has to be
        // given up.
        var faults = Enumerable.Repeat<string?>("broken", LayerSet.GiveUpAfter + 10).ToArray();
        var layer = new ScriptedLayer(faults);
        var (set, runtime, errors) = Make(layer);
        set.Load(runtime);
        // One frame short of the limit, the layer must still be running.
        for (var frame = 0; frame < LayerSet.GiveUpAfter - 1; frame++) set.Draw(runtime);
        Assert.True(set.IsRunning(0));
        for (var frame = 0; frame < 20; frame++) set.Draw(runtime);
        Assert.False(set.IsRunning(0));
        // One line reports the repeated fault and one the switching off, however many frames
        // failed.
        Assert.Equal(2, errors.Count);
        Assert.Contains("switched off", errors[1]);
    }
}
