namespace Stompora.Desktop.Tests.Support;

/// <summary>
/// Tests that need a display skip without one, except where CI sets STOMPORA_REQUIRE_DISPLAY=1:
/// there a missing display is a failure, so the window is never silently left untested.
/// </summary>
internal static class Display
{
    public static void Require()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (Environment.GetEnvironmentVariable("STOMPORA_REQUIRE_DISPLAY") == "1")
            Assert.Fail("STOMPORA_REQUIRE_DISPLAY=1 but DISPLAY is not set: run the tests under xvfb-run");
        Skip.If(true, "no display (DISPLAY is not set); run under xvfb-run to test the window");
    }
}
