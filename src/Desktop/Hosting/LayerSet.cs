using Stompora.Engine.Diagnostics;
using Stompora.Engine.Scenes;

namespace Stompora.Desktop.Hosting;

/// <summary>
/// The window's layers in drawing order. A layer that throws is logged once and the frame goes on,
/// so a fault in the sound never takes the picture down with it.
/// </summary>
internal sealed class LayerSet(IDesktopLayer[] layers, Log log) : IDisposable
{
    private readonly bool[] m_Reported = new bool[layers.Length];

    public void Load(Runtime runtime)
    {
        for (var i = 0; i < layers.Length; i++)
        {
            try
            {
                layers[i].Load(runtime);
            }
            catch (Exception e)
            {
                Report(i, "load", e);
            }
        }
    }

    public void Draw(Runtime runtime)
    {
        for (var i = 0; i < layers.Length; i++)
        {
            try
            {
                layers[i].Draw(runtime);
            }
            catch (Exception e)
            {
                Report(i, "draw", e);
            }
        }
    }

    private void Report(int index, string step, Exception e)
    {
        if (m_Reported[index]) return;
        m_Reported[index] = true;
        log.System(LogLevel.Error, $"{layers[index].GetType().Name} failed to {step} (reported once): {e}");
    }

    public void Dispose()
    {
        for (var i = layers.Length - 1; i >= 0; i--)
        {
            try
            {
                layers[i].Dispose();
            }
            catch (Exception e)
            {
                log.System(LogLevel.Error, $"{layers[i].GetType().Name} failed to close: {e.Message}");
            }
        }
    }
}
