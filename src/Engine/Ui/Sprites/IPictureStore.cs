using Stompora.Engine.Rendering;

namespace Stompora.Engine.Ui.Sprites;

/// <summary>
/// Pictures kept from an earlier run, so start-up need not paint them again. The window keeps them on
/// disk; without a store every picture is painted.
/// </summary>
public interface IPictureStore
{
    /// <summary>The picture kept under <paramref name="name"/>, or null when none is fit to show (missing, stale or damaged).</summary>
    Texture2D? Load(string name);

    /// <summary>Keeps a picture just painted. A store that cannot keep it says so and the game goes on.</summary>
    void Save(Texture2D picture);
}

public static class PictureStores
{
    /// <summary>The kept picture, else a fresh painting, kept for next time.</summary>
    public static Texture2D LoadOrPaint(this IPictureStore? store, string name, Func<Texture2D> paint)
    {
        if (store?.Load(name) is { } kept) return kept;
        var painted = paint();
        store?.Save(painted);
        return painted;
    }
}
