using System.Numerics;
using Stompora.Engine.Colors;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui;
using Stompora.Engine.Ui.Sprites;
using static Stompora.Engine.Ui.Sprites.Shapes;

namespace Stompora.Content.Sprites;

/// <summary>
/// The interface's pictures, painted once per runtime at start-up. White shapes (cards, pills,
/// circles, glow) are meant to be tinted by the image colour; icons carry their own colours.
/// </summary>
public sealed class SpriteLibrary
{
    public static readonly Color Ink = Palette.Ink;
    public static readonly Color Gold = Palette.Gold;
    public static readonly Color Blue = Palette.Blue;
    public static readonly Color Green = Palette.Green;
    public static readonly Color Red = Palette.Red;

    private readonly Dictionary<string, Sprite> m_Sprites = new(StringComparer.Ordinal);

    /// <summary>Every picture of the library by name, the slowest to paint first.</summary>
    private static readonly (string Name, Func<Texture2D> Paint)[] Paintings =
    [
        Painting("meter_bar", Icons.MeterGradient),
        Painting("circle_outlined", () => Round("circle_outlined", 128, 6)),
        Painting("glow", () => SoftGlow("glow", 128)),
        Painting("star", () => Icons.Star(false)),
        Painting("video", Icons.Video),
        Painting("gear", Icons.Gear),
        Painting("hand", Icons.Hand),
        Painting("coin", Icons.Coin),
        Painting("heart", Icons.Heart),
        Painting("circle", () => Round("circle", 128, 0)),
        Painting("pill_outlined", () => PaintPill("pill_outlined", 6)),
        Painting("pill", () => PaintPill("pill", 0)),
        Painting("shield", Icons.Shield),
        Painting("boot", Icons.Boot),
        Painting("star_empty", () => Icons.Star(true)),
        Painting("share", Icons.Share),
        Painting("card_outlined", () => RoundedBox("card_outlined", 96, 24, 6)),
        Painting("card", () => RoundedBox("card", 96, 24, 0)),
        Painting("card_outline", () => OutlineOnly("card_outline", 96, 24, 6)),
    ];

    private SpriteLibrary(Dictionary<string, Texture2D> pictures)
    {
        Card = Add(pictures, "card", new Vector4(32));
        CardOutlined = Add(pictures, "card_outlined", new Vector4(32));
        CardOutline = Add(pictures, "card_outline", new Vector4(32));
        Pill = Add(pictures, "pill", new Vector4(32, 0, 32, 0));
        PillOutlined = Add(pictures, "pill_outlined", new Vector4(32, 0, 32, 0));
        Circle = Add(pictures, "circle", default);
        CircleOutlined = Add(pictures, "circle_outlined", default);
        Glow = Add(pictures, "glow", default);
        Coin = Add(pictures, "coin", default);
        Star = Add(pictures, "star", default);
        StarEmpty = Add(pictures, "star_empty", default);
        Gear = Add(pictures, "gear", default);
        Hand = Add(pictures, "hand", default);
        Video = Add(pictures, "video", default);
        Heart = Add(pictures, "heart", default);
        Shield = Add(pictures, "shield", default);
        Boot = Add(pictures, "boot", default);
        Share = Add(pictures, "share", default);
        MeterBar = Add(pictures, "meter_bar", default);
    }

    /// <summary>The runtime's library, painted on first use (or taken from <see cref="StartPainting"/>).</summary>
    public static SpriteLibrary Of(Runtime runtime) =>
        runtime.GetSystem(static rt => rt.FindSystem<PendingSprites>()?.Library.GetAwaiter().GetResult() ?? new SpriteLibrary(PictureBatch.MakeNow(null, Paintings)));

    /// <summary>
    /// Starts painting the runtime's library on worker threads, so it is ready when the battle is built;
    /// pictures kept in <paramref name="store"/> are taken from it instead.
    /// </summary>
    public static void StartPainting(Runtime runtime, IPictureStore? store) =>
        runtime.GetSystem(_ => new PendingSprites(Gather(PictureBatch.Start(store, Paintings))));

    private static async Task<SpriteLibrary> Gather(Task<Dictionary<string, Texture2D>> pictures) =>
        new(await pictures.ConfigureAwait(false));

    /// <summary>White rounded card, 24 px corners, sliced.</summary>
    public Sprite Card { get; }

    /// <summary>White rounded card with a dark outline, sliced.</summary>
    public Sprite CardOutlined { get; }

    /// <summary>Only the rounded outline (white), sliced; tint it.</summary>
    public Sprite CardOutline { get; }

    /// <summary>White capsule, sliced so its ends stay round.</summary>
    public Sprite Pill { get; }

    public Sprite PillOutlined { get; }

    public Sprite Circle { get; }

    public Sprite CircleOutlined { get; }

    /// <summary>Soft white radial glow.</summary>
    public Sprite Glow { get; }

    public Sprite Coin { get; }

    public Sprite Star { get; }

    /// <summary>An empty rating star: white outline.</summary>
    public Sprite StarEmpty { get; }

    public Sprite Gear { get; }

    /// <summary>A tapping hand with ripples.</summary>
    public Sprite Hand { get; }

    /// <summary>A video camera with a play mark.</summary>
    public Sprite Video { get; }

    public Sprite Heart { get; }

    public Sprite Shield { get; }

    public Sprite Boot { get; }

    public Sprite Share { get; }

    /// <summary>The meter's green → yellow → red bar.</summary>
    public Sprite MeterBar { get; }

    public IReadOnlyDictionary<string, Sprite> All => m_Sprites;

    public Sprite? Get(string name) => m_Sprites.GetValueOrDefault(name);

    private Sprite Add(Dictionary<string, Texture2D> pictures, string name, Vector4 border)
    {
        var s = new Sprite(pictures[name], border, name);
        m_Sprites[name] = s;
        return s;
    }

    /// <summary>A picture painted by <paramref name="paint"/>, which must name it as the library does.</summary>
    private static (string, Func<Texture2D>) Painting(string name, Func<(string Name, SpritePainter Painter)> paint) => (name, () =>
    {
        var painted = paint();
        if (painted.Name != name) throw new InvalidOperationException($"sprite '{name}' is painted as '{painted.Name}'");
        return painted.Painter.ToTexture(name);
    }
    );

    private static (string, SpritePainter) PaintPill(string name, float outline)
    {
        var p = new SpritePainter(128, 64);
        Sdf shape = q => Capsule(q, new Vector2(32, 32), new Vector2(96, 32), 31);
        if (outline > 0) p.Outlined(shape, Color.White, Ink, outline);
        else p.Fill(shape, Color.White);
        return (name, p);
    }

    private static (string, SpritePainter) RoundedBox(string name, int size, float radius, float outline)
    {
        var p = new SpritePainter(size, size);
        var c = p.Centre;
        Sdf shape = q => RoundBox(q, c, new Vector2((size / 2f) - 1), radius);
        if (outline > 0) p.Outlined(shape, Color.White, Ink, outline);
        else p.Fill(shape, Color.White);
        return (name, p);
    }

    private static (string, SpritePainter) OutlineOnly(string name, int size, float radius, float outline)
    {
        var p = new SpritePainter(size, size);
        var c = p.Centre;
        p.Fill(q => InnerOutline(RoundBox(q, c, new Vector2((size / 2f) - 1), radius), outline), Color.White);
        return (name, p);
    }

    private static (string, SpritePainter) Round(string name, int size, float outline)
    {
        var p = new SpritePainter(size, size);
        var c = p.Centre;
        Sdf shape = q => Shapes.Circle(q, c, (size / 2f) - 1);
        if (outline > 0) p.Outlined(shape, Color.White, Ink, outline);
        else p.Fill(shape, Color.White);
        return (name, p);
    }

    private static (string, SpritePainter) SoftGlow(string name, int size)
    {
        var p = new SpritePainter(size, size);
        var c = p.Centre;
        var r = size / 2f;
        p.Fill(q => Shapes.Circle(q, c, r), q =>
        {
            var t = Math.Clamp(1 - (Vector2.Distance(q, c) / r), 0, 1);
            return new Color(1, 1, 1, t * t * (3 - (2 * t)));
        });
        return (name, p);
    }
}

/// <summary>A library being painted in the background.</summary>
internal sealed record PendingSprites(Task<SpriteLibrary> Library);
