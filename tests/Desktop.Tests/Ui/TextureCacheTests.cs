using System.Runtime.CompilerServices;
using Stompora.Desktop.Ui;
using Stompora.Engine.Rendering;
using GpuTexture = Raylib_cs.Texture2D;

namespace Stompora.Desktop.Tests.Ui;

public class TextureCacheTests
{
    /// <summary>Counts what the cache asks of the GPU, handing out numbered copies.</summary>
    private sealed class CountingGpu : TextureCache.IGpu
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Ids rise by one per upload from 1, so "unload 2" in a test means the second texture
        /// uploaded.
        /// </summary>
        private uint m_Next = 1;

        public GpuTexture Upload(Texture2D texture)
        {
            Calls.Add("upload " + texture.Name);
            return new GpuTexture { Id = m_Next++, Width = texture.Width, Height = texture.Height };
        }

        public void Update(GpuTexture gpu, Texture2D texture) => Calls.Add("update " + texture.Name);

        public void Unload(GpuTexture gpu) => Calls.Add("unload " + gpu.Id);
    }

    [Fact]
    public void A_changed_picture_is_uploaded_once_per_change_with_its_levels_and_a_capture_is_rewritten_in_place()
    {
        var gpu = new CountingGpu();
        using var cache = new TextureCache(gpu);
        var sprite = new Texture2D(8, 8) { Name = "sprite" };
        var capture = new Texture2D(8, 8, TextureFormat.Rgb24) { Name = "capture" };
        for (var frame = 0; frame < 3; frame++)
        {
            cache.Get(sprite);
            cache.Get(capture);
        }
        sprite.MarkChanged();
        capture.MarkChanged();
        for (var frame = 0; frame < 3; frame++)
        {
            cache.Get(sprite);
            cache.Get(capture);
        }
        // Three frames without a change cost one upload each. After MarkChanged the sprite's copy
        // 1 is unloaded and uploaded anew, while the Rgb24 capture keeps its copy and is only
        // updated.
        Assert.Equal(["upload sprite", "upload capture", "unload 1", "upload sprite", "update capture"], gpu.Calls);
        Assert.Equal(2, cache.Count);
    }

    [Fact]
    public void Releasing_frees_the_copies_of_textures_nothing_references_and_keeps_the_rest()
    {
        var gpu = new CountingGpu();
        using var cache = new TextureCache(gpu);
        var kept = new Texture2D(4, 4) { Name = "kept" };
        cache.Get(kept);
        // The texture is made in a method that is never inlined, so no local or register here
        // still holds it when the collection runs.
        UseAndDrop(cache);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.Equal(1, cache.Release());
        Assert.Equal(1, cache.Count);
        Assert.Equal("unload 2", gpu.Calls[^1]);
        // Still id 1, so the copy was kept and not uploaded again.
        Assert.Equal(1u, cache.Get(kept).Id);
        GC.KeepAlive(kept);
    }

    [Fact]
    public void A_released_texture_is_freed_at_the_next_release_without_waiting_for_a_collection()
    {
        var gpu = new CountingGpu();
        using var cache = new TextureCache(gpu);
        var backdrop = new Texture2D(16, 16) { Name = "backdrop" };
        cache.Get(backdrop);
        // Nothing is freed while the texture is in use; its own Release is what lets the next call
        // free the copy, with no collection forced.
        Assert.Equal(0, cache.Release());
        backdrop.Release();
        Assert.Equal(1, cache.Release());
        Assert.Equal(["upload backdrop", "unload 1"], gpu.Calls);
    }

    // A popup's blurred backdrop: drawn while it is open, then let go with its scene.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void UseAndDrop(TextureCache cache) => cache.Get(new Texture2D(16, 16) { Name = "backdrop" });
}
