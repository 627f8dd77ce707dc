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
    private readonly IPictureStore? m_Store;

    private SpriteLibrary(IPictureStore? store)
    {
        m_Store = store;
        Card = Add("card", () => RoundedBox("card", 96, 24, 0), 32);
        CardOutlined = Add("card_outlined", () => RoundedBox("card_outlined", 96, 24, 6), 32);
        CardOutline = Add("card_outline", () => OutlineOnly("card_outline", 96, 24, 6), 32);
        Pill = AddPill("pill", 0);
        PillOutlined = AddPill("pill_outlined", 6);
        Circle = Add("circle", () => Round("circle", 128, 0), 0);
        CircleOutlined = Add("circle_outlined", () => Round("circle_outlined", 128, 6), 0);
        Glow = Add("glow", () => SoftGlow("glow", 128), 0);
        Coin = Add("coin", () => Icons.Coin(), 0);
        Star = Add("star", () => Icons.Star(false), 0);
        StarEmpty = Add("star_empty", () => Icons.Star(true), 0);
        Gear = Add("gear", () => Icons.Gear(), 0);
        Hand = Add("hand", () => Icons.Hand(), 0);
        Video = Add("video", () => Icons.Video(), 0);
        Heart = Add("heart", () => Icons.Heart(), 0);
        Shield = Add("shield", () => Icons.Shield(), 0);
        Boot = Add("boot", () => Icons.Boot(), 0);
        Share = Add("share", () => Icons.Share(), 0);
        MeterBar = Add("meter_bar", () => Icons.MeterGradient(), 0);
    }

    /// <summary>The runtime's library, painted on first use (or taken from <see cref="StartPainting"/>).</summary>
    public static SpriteLibrary Of(Runtime runtime) =>
        runtime.GetSystem(static rt => rt.FindSystem<PendingSprites>()?.Library.GetAwaiter().GetResult() ?? new SpriteLibrary(null));

    /// <summary>
    /// Starts painting the runtime's library on worker threads, so it is ready when the battle is built;
    /// pictures kept in <paramref name="store"/> are taken from it instead.
    /// </summary>
    public static void StartPainting(Runtime runtime, IPictureStore? store) =>
        runtime.GetSystem(_ => new PendingSprites(Task.Run(() => new SpriteLibrary(store))));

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

    private Sprite Add(Texture2D texture, float border)
    {
        var s = new Sprite(texture, new Vector4(border), texture.Name);
        m_Sprites[texture.Name] = s;
        return s;
    }

    /// <summary>The picture kept under <paramref name="name"/>, else painted now (and kept).</summary>
    private Sprite Add(string name, Func<(string Name, SpritePainter Painter)> paint, float border) =>
        Add(m_Store.LoadOrPaint(name, () =>
        {
            var painted = paint();
            if (painted.Name != name) throw new InvalidOperationException($"sprite '{name}' is painted as '{painted.Name}'");
            return painted.Painter.ToTexture(name);
        }), border);

    private Sprite AddPill(string name, float outline)
    {
        var texture = m_Store.LoadOrPaint(name, () =>
        {
            var p = new SpritePainter(128, 64);
            Sdf shape = q => Capsule(q, new Vector2(32, 32), new Vector2(96, 32), 31);
            if (outline > 0) p.Outlined(shape, Color.White, Ink, outline);
            else p.Fill(shape, Color.White);
            return p.ToTexture(name);
        });
        var s = new Sprite(texture, new Vector4(32, 0, 32, 0), name);
        m_Sprites[name] = s;
        return s;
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
