using Stompora.Engine.Rendering;

namespace Stompora.Engine.Ui.Sprites;

/// <summary>
/// A set of pictures made together: each on one thread, several at once across the pool, kept
/// pictures taken from the store. Nothing waits on the pool from the pool.
/// </summary>
public static class PictureBatch
{
    /// <summary>Starts making the pictures on worker threads, in the order given (the slowest first finishes soonest).</summary>
    public static Task<Dictionary<string, Texture2D>> Start(IPictureStore? store, IReadOnlyList<(string Name, Func<Texture2D> Paint)> pictures)
    {
        var made = new Task<Texture2D>[pictures.Count];
        for (var i = 0; i < made.Length; i++)
        {
            var (name, paint) = pictures[i];
            made[i] = Task.Run(() => store.LoadOrPaint(name, paint));
        }
        return Gather(pictures, made);
    }

    /// <summary>The pictures made on this thread, one after the other.</summary>
    public static Dictionary<string, Texture2D> MakeNow(IPictureStore? store, IReadOnlyList<(string Name, Func<Texture2D> Paint)> pictures)
    {
        var made = new Dictionary<string, Texture2D>(pictures.Count, StringComparer.Ordinal);
        foreach (var (name, paint) in pictures) made[name] = store.LoadOrPaint(name, paint);
        return made;
    }

    private static async Task<Dictionary<string, Texture2D>> Gather(IReadOnlyList<(string Name, Func<Texture2D> Paint)> pictures, Task<Texture2D>[] made)
    {
        var done = await Task.WhenAll(made).ConfigureAwait(false);
        var byName = new Dictionary<string, Texture2D>(done.Length, StringComparer.Ordinal);
        for (var i = 0; i < done.Length; i++) byName[pictures[i].Name] = done[i];
        return byName;
    }
}
