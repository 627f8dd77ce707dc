/*
 * Checks that pictures and font atlases kept on disk equal freshly made ones, and that damaged,
 * outdated or unwritable caches lead to a new painting instead of a failure. A test usually makes
 * its expected result without a store, then opens a new DiskCache on the same folder to act as the
 * next start of the game. Painted collects the pictures by name, and the AssertSame helpers
 * compare them byte for byte. Warnings are counted from the lines that m_Log raises. xUnit builds
 * a new instance per test case, so folder and lines start empty each time.
 */
using Stompora.Content.Screens.Progression;
using Stompora.Content.Sprites;
using Stompora.Desktop.Tests.Support;
using Stompora.Desktop.Ui;
using Stompora.Engine.Diagnostics;
using Stompora.Engine.Randomness;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;
using Stompora.Engine.Ui.Sprites;

namespace Stompora.Desktop.Tests.Ui;

public sealed class DiskCacheTests : IDisposable
{
    private const string Version = "build-1";
    private readonly TempDataDir m_Dir = new();
    private readonly List<string> m_Lines = [];
    private readonly Log m_Log = new() { ConsoleLevel = (LogLevel)99 };

    /// <summary>
    /// The lock pairs with the one in LinesWith: a line logged on another thread cannot change the
    /// list while it is being counted.
    /// </summary>
    public DiskCacheTests() => m_Log.LineWritten += (_, line) => { lock (m_Lines) m_Lines.Add(line); };

    private string Folder => Path.Combine(m_Dir.Path, "cache");

    private static string FontPath => Path.Combine(AppContext.BaseDirectory, "Fonts", UiRenderer.LabelFontFile);

    private DiskCache Cache(string version = Version, string? folder = null) => new(folder ?? Folder, version, m_Log);

    private int LinesWith(string text)
    {
        lock (m_Lines) return m_Lines.Count(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>
    /// This runtime has a log of its own that m_Lines does not hear, so LinesWith counts only what
    /// the DiskCache reports. The seed is fixed so that chance cannot make two paintings differ.
    /// </summary>
    private static Runtime NewRuntime() => new(new Log { ConsoleLevel = (LogLevel)99 }, new RandomSource(1));

    /// <summary>
    /// Starts both sets of pictures on a new runtime, then reads them back through Of and gathers
    /// their textures. With a null store nothing comes from disk, which gives the reference the
    /// other paintings are held against.
    /// </summary>
    private static Dictionary<string, Texture2D> Painted(IPictureStore? store)
    {
        var runtime = NewRuntime();
        SpriteLibrary.StartPainting(runtime, store);
        RewardArt.StartPainting(runtime, store);
        var art = RewardArt.Of(runtime);
        var all = SpriteLibrary.Of(runtime).All.ToDictionary(p => p.Key, p => p.Value.Texture);
        // Add throws on a name already present, so a reward picture that shares a sprite's key
        // fails the test rather than hiding it.
        foreach (var sprite in new[] { art.WheelDisc, art.Pointer, art.Skin, art.CoinHeap, art.GiftBox, art.GiftBoxOpen, art.Rays, art.Clock, art.Lock })
            all.Add(sprite.Texture.Name, sprite.Texture);
        return all;
    }

    private static void AssertSamePictures(Dictionary<string, Texture2D> expected, Dictionary<string, Texture2D> actual)
    {
        // The names are compared first, so a missing or extra picture is reported as such and the
        // lookup below cannot miss.
        Assert.Equal(expected.Keys.Order(), actual.Keys.Order());
        foreach (var (name, want) in expected)
        {
            var got = actual[name];
            Assert.Equal((want.Width, want.Height, want.Format, want.Name), (got.Width, got.Height, got.Format, got.Name));
            Assert.True(want.Pixels.AsSpan().SequenceEqual(got.Pixels), $"picture {name} differs from a fresh painting");
        }
    }

    private static void AssertSameFont(SdfFont want, SdfFont got)
    {
        Assert.Equal((want.AtlasWidth, want.AtlasHeight), (got.AtlasWidth, got.AtlasHeight));
        Assert.True(want.AtlasPixels.AsSpan().SequenceEqual(got.AtlasPixels), "the kept atlas differs from a fresh one");
        // Equal atlases are not enough: the entry for each character from U+0020 to U+00FF must
        // match too, or text would be laid out differently from a kept font.
        for (var c = ' '; c <= 'ÿ'; c++) Assert.Equal(want[c], got[c]);
    }

    [Fact]
    public void Kept_pictures_and_font_atlases_are_the_very_pixels_a_fresh_start_makes()
    {
        var fresh = Painted(null);
        var freshFont = SdfFont.Prepare(FontPath);

        // The first start paints and keeps; the second takes everything from the files.
        AssertSamePictures(fresh, Painted(new PictureCache(Cache())));
        AssertSameFont(freshFont, SdfFont.Prepare(FontPath, Cache()));
        var files = Directory.GetFiles(Folder);
        Assert.Contains(files, f => f.EndsWith("picture-wheel_disc.bin", StringComparison.Ordinal));
        // Taken after the first start has written its files; a second start that painted and saved
        // again would move these times and fail the check below.
        var stamps = files.ToDictionary(f => f, File.GetLastWriteTimeUtc);

        AssertSamePictures(fresh, Painted(new PictureCache(Cache())));
        AssertSameFont(freshFont, SdfFont.Prepare(FontPath, Cache()));
        Assert.All(files, f => Assert.Equal(stamps[f], File.GetLastWriteTimeUtc(f)));
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp"));
        Assert.Equal(0, LinesWith("cache:"));
    }

    /// <summary>
    /// These strings are also the cases of the switch in the test. The last has no arm of its own
    /// and falls to the default, so a new entry without an arm would be tested as a wrong pixel
    /// count.
    /// </summary>
    public static TheoryData<string> Damages => ["cut in half", "one byte flipped", "emptied", "not a cache file", "a whole file with the wrong pixel count"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_logged_made_again_and_put_right(string damage)
    {
        var fresh = Painted(null);
        var store = new PictureCache(Cache());
        Painted(store);
        var path = Path.Combine(Folder, PictureCache.FileName("coin"));
        var whole = File.ReadAllBytes(path);
        File.WriteAllBytes(path, damage switch
        {
            "cut in half" => whole[..(whole.Length / 2)],
            "one byte flipped" => Flip(whole, whole.Length / 2),
            "emptied" => [],
            "not a cache file" => "{\"coin\": true}"u8.ToArray(),
            _ => Repacked(whole.Length),
        });

        AssertSamePictures(fresh, Painted(new PictureCache(Cache())));

        // One line only, naming the file. The rewritten file must then equal the undamaged one
        // byte for byte, so what is stored may not hold anything that varies between writes, such
        // as a time.
        Assert.Equal(1, LinesWith($"cache: {path} is damaged"));
        Assert.Equal(whole, File.ReadAllBytes(path));
    }

    /// <summary>A file whose checksum holds but whose picture does not fill its size, as a faulty writer would leave.</summary>
    private byte[] Repacked(int length)
    {
        // Written by a DiskCache of the same version in a folder apart, so everything around the
        // content is genuine and only the content, length / 2 zero bytes, is wrong.
        var other = Path.Combine(m_Dir.Path, "other");
        var cache = Cache(folder: other);
        cache.Write(PictureCache.FileName("coin"), new byte[length / 2]);
        return File.ReadAllBytes(Path.Combine(other, PictureCache.FileName("coin")));
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy because the caller still needs the undamaged bytes for its last
        // comparison. The XOR turns over a single bit, so the byte is sure to change: 0x00 becomes
        // 0x10.
        var copy = bytes.ToArray();
        copy[at] ^= 0x10;
        return copy;
    }

    [Fact]
    public void A_damaged_font_file_is_logged_and_its_atlas_made_again()
    {
        var fresh = SdfFont.Prepare(FontPath);
        SdfFont.Prepare(FontPath, Cache());
        // Single throws unless exactly one font file was kept, so the damage below is sure to hit
        // the file that is read next.
        var path = Directory.GetFiles(Folder, "font-*.bin").Single();
        var whole = File.ReadAllBytes(path);
        File.WriteAllBytes(path, whole[..^100]);

        AssertSameFont(fresh, SdfFont.Prepare(FontPath, Cache()));

        Assert.Equal(1, LinesWith("is damaged"));
        Assert.Equal(whole, File.ReadAllBytes(path));
    }

    [Fact]
    public void Files_from_another_build_are_made_again_and_replaced()
    {
        var old = new PictureCache(Cache("build-0"));
        Painted(old);
        var path = Path.Combine(Folder, PictureCache.FileName("coin"));
        var oldFile = File.ReadAllBytes(path);

        var current = new PictureCache(Cache());
        Assert.Null(current.Load("coin"));
        // Counted after a single Load and before the repainting, which meets the other old files
        // as well and may log more such lines.
        Assert.Equal(1, LinesWith("was made by another version of the game"));
        Painted(current);
        Assert.NotEqual(oldFile, File.ReadAllBytes(path));
        Assert.NotNull(current.Load("coin"));
        // Both versions use the same file name, so the new file has taken the old one's place and
        // the older build now finds nothing it can use.
        Assert.Null(old.Load("coin"));
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_written_is_said_once_and_everything_is_made_in_memory()
    {
        // An ordinary file in place of a parent folder stops the folder from being made even for
        // root, which permission bits would not.
        var blocker = Path.Combine(m_Dir.Path, "blocker");
        File.WriteAllText(blocker, "a file where the cache folder should be");
        var cache = Cache(folder: Path.Combine(blocker, "cache"));

        // One cache serves both the pictures and the font, so the single warning expected below
        // covers all of its failed writes together.
        AssertSamePictures(Painted(null), Painted(new PictureCache(cache)));
        SdfFont.Prepare(FontPath, cache);

        Assert.Equal(1, LinesWith("cannot be written"));
        Assert.Equal("a file where the cache folder should be", File.ReadAllText(blocker));
    }

    [SkippableFact]
    public void The_game_starts_and_plays_when_its_cache_folder_cannot_be_made()
    {
        Display.Require();
        // DIR/cache is a file: no cache folder can be made there.
        File.WriteAllText(Path.Combine(m_Dir.Path, "cache"), "not a folder");
        var shot = Path.Combine(m_Dir.Path, "shot.png");

        var result = GameProcess.Run(["--screenshot", shot, "--at", "0.5", "--data-dir", m_Dir.Path], TimeSpan.FromSeconds(60));

        Assert.True(result.ExitCode == 0, result.ToString());
        var log = m_Dir.ReadLog();
        Assert.Contains(Stompora.Desktop.Hosting.WindowHost.FirstFrameLine, log);
        Assert.Single(log.Split('\n'), l => l.Contains("cache: the folder", StringComparison.Ordinal));
        // Length throws when the file does not exist, so this also fails if no screenshot was
        // written.
        Assert.True(new FileInfo(shot).Length > 0);
    }

    public void Dispose()
    {
        m_Log.Dispose();
        m_Dir.Dispose();
    }
}
