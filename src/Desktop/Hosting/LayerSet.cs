using Stompora.Engine.Diagnostics;
using Stompora.Engine.Scenes;

namespace Stompora.Desktop.Hosting;

/// <summary>
/// The window's layers in drawing order. A layer that throws is logged and the frame goes on, so a
/// fault in the sound never takes the picture down with it. The layer is tried again next frame (a
/// failed load first); each distinct fault is logged once, and only a layer that keeps failing for
/// <see cref="GiveUpAfter"/> frames in a row is switched off.
/// </summary>
internal sealed class LayerSet : IDisposable
{
    public const int GiveUpAfter = 120;

    private readonly IDesktopLayer[] m_Layers;
    private readonly Log m_Log;
    private readonly bool[] m_Loaded;
    private readonly int[] m_FailuresInARow;
    private readonly bool[] m_GivenUp;
    private readonly HashSet<string> m_Seen = new(StringComparer.Ordinal);

    /// <summary>Makes the layers in drawing order; if one cannot be made, those made before it are closed again.</summary>
    public LayerSet(Log log, params Func<IDesktopLayer>[] makers)
    {
        m_Log = log;
        m_Layers = new IDesktopLayer[makers.Length];
        try
        {
            for (var i = 0; i < makers.Length; i++) m_Layers[i] = makers[i]();
        }
        catch
        {
            foreach (var made in m_Layers) made?.Dispose();
            throw;
        }
        m_Loaded = new bool[makers.Length];
        m_FailuresInARow = new int[makers.Length];
        m_GivenUp = new bool[makers.Length];
    }

    /// <summary>Whether the layer at <paramref name="index"/> still takes part in frames.</summary>
    public bool IsRunning(int index) => !m_GivenUp[index];

    /// <summary>Each layer's <see cref="IDesktopLayer.Prepare"/>; a layer that fails is logged and left to its load.</summary>
    public void Prepare()
    {
        foreach (var layer in m_Layers)
        {
            try
            {
                layer.Prepare();
            }
            catch (Exception e)
            {
                m_Log.System(LogLevel.Error, $"{layer.GetType().Name} failed to prepare: {e}");
            }
        }
    }

    public void Load(Runtime runtime)
    {
        for (var i = 0; i < m_Layers.Length; i++) TryLoad(i, runtime);
    }

    public void Draw(Runtime runtime)
    {
        for (var i = 0; i < m_Layers.Length; i++)
        {
            if (m_GivenUp[i]) continue;
            if (!m_Loaded[i] && !TryLoad(i, runtime)) continue;
            try
            {
                m_Layers[i].Draw(runtime);
                m_FailuresInARow[i] = 0;
            }
            catch (Exception e)
            {
                Fail(i, "draw", e);
            }
        }
    }

    private bool TryLoad(int index, Runtime runtime)
    {
        try
        {
            m_Layers[index].Load(runtime);
            m_Loaded[index] = true;
            return true;
        }
        catch (Exception e)
        {
            Fail(index, "load", e);
            return false;
        }
    }

    private void Fail(int index, string step, Exception e)
    {
        var name = m_Layers[index].GetType().Name;
        // A fault that repeats every frame is logged the first time only.
        if (m_Seen.Add(FaultKey(name, step, e))) m_Log.System(LogLevel.Error, $"{name} failed to {step}: {e}");
        if (++m_FailuresInARow[index] < GiveUpAfter) return;
        m_GivenUp[index] = true;
        m_Log.System(LogLevel.Error, $"{name} failed {GiveUpAfter} frames in a row and is switched off for this run.");
    }

    private static string FaultKey(string layer, string step, Exception e) =>
        string.Concat(layer, "/", step, "/", e.GetType().FullName, "/", e.Message, "/", e.TargetSite?.Name);

    public void Dispose()
    {
        for (var i = m_Layers.Length - 1; i >= 0; i--)
        {
            try
            {
                m_Layers[i].Dispose();
            }
            catch (Exception e)
            {
                m_Log.System(LogLevel.Error, $"{m_Layers[i].GetType().Name} failed to close: {e}");
            }
        }
    }
}
