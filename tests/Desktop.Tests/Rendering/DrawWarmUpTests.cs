/*
 * Checks DrawWarmUp, a queue of one-off drawing steps kept by layer, with steps that only append a
 * name to a list, so the list shows the order they ran in. RunWhile takes first-frame steps while
 * its condition holds, and RunDue later takes what is left, spread over the frame numbers it is
 * given.
 */
using Stompora.Desktop.Rendering;
using static Stompora.Desktop.Rendering.DrawWarmUp.Layer;

namespace Stompora.Desktop.Tests.Rendering;

public class DrawWarmUpTests
{
    [Fact]
    public void The_first_frames_steps_run_while_the_window_waits_and_the_rest_one_a_frame_in_their_layer_never_in_the_first_frame()
    {
        var ran = new List<string>();
        var warmUp = new DrawWarmUp();
        warmUp.Add(World, () => ran.Add("blur"));
        warmUp.Add(Interface, () => ran.Add("shine"));
        warmUp.AddForFirstFrame(World, () => ran.Add("solid"));
        warmUp.AddForFirstFrame(Interface, () => ran.Add("label"));

        // The scene is built after one step: the rest wait for frames.
        var waits = 0;
        // The counter reads 0 on the first call and 1 on the second, so the condition allows a
        // single step.
        warmUp.RunWhile(() => waits++ == 0);
        Assert.Equal(["solid"], ran);

        void Frame(long frame)
        {
            warmUp.RunDue(World, frame);
            warmUp.RunDue(Interface, frame);
        }

        Frame(1);
        Assert.Equal(["solid"], ran);
        Frame(2);
        Assert.Equal(["solid", "label"], ran);
        // A paused window draws the same frame again.
        Frame(2);
        // Had the repeated frame 2 run a step of its own, "shine" would be in the list by now as
        // well.
        Frame(3);
        Assert.Equal(["solid", "label", "blur"], ran);
        Frame(4);
        Frame(5);
        Assert.Equal(["solid", "label", "blur", "shine"], ran);
        Assert.True(warmUp.IsDone);
    }

    [Fact]
    public void Waiting_runs_only_what_the_first_frame_draws()
    {
        var ran = new List<string>();
        var warmUp = new DrawWarmUp();
        warmUp.Add(World, () => ran.Add("blur"));
        warmUp.AddForFirstFrame(World, () => ran.Add("solid"));

        // The condition stays true, so the call has to return by itself once the first-frame steps
        // run out.
        warmUp.RunWhile(() => true);

        Assert.Equal(["solid"], ran);
        Assert.False(warmUp.IsDone);
    }
}
