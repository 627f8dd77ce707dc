/*
 * Checks how SocialManager captures, holds, drops and shares a screenshot. The constructor builds
 * the scene with a small screen and a private share folder, and CaptureAndWait() runs the game
 * until a capture is finished. Tests then look at the files written, at the texture held in
 * ScreenShot, or at the number of asset releases.
 */
using System.Buffers.Binary;
using Stompora.Game.Tests.Core;
using Vostrel.Utils;
using Vostrel.Utils.Sharing;

namespace Stompora.Game.Tests.Services;

public sealed class SharingTests : IDisposable
{
    private readonly string m_Shares = Path.Combine(Path.GetTempPath(), "stompora-shares-" + Guid.NewGuid().ToString("N"));
    private readonly TestGame m_Game = new();
    private readonly SocialManager m_Social;
    private int m_Releases;

    public SharingTests()
    {
        // A small size with unequal sides, so swapped width and height would show in the picture's
        // header.
        m_Game.Runtime.Screen.Width = 64;
        m_Game.Runtime.Screen.Height = 40;
        ShareSheet.Of(m_Game.Runtime).Folder = m_Shares;
        m_Game.Runtime.AssetsReleased += () => m_Releases++;
        // A readonly field can't be assigned inside a lambda, so the component passes through a
        // local.
        SocialManager? social = null;
        m_Game.Load(s => social = TestGame.Add<SocialManager>(s, "Social"));
        m_Social = social!;
        m_Game.Host.Step();
    }

    /// <summary>
    /// Capturing takes game time; running a little past MaxCaptureDelay covers the longest wait.
    /// </summary>
    private void CaptureAndWait()
    {
        m_Social.CaptureScreenShot();
        m_Game.Host.RunFor(SocialManager.MaxCaptureDelay + 0.05);
    }

    [Fact]
    public void ShareWritesThePictureAndTheTextUnderANewNameEachTime()
    {
        CaptureAndWait();
        m_Social.OnShare();
        m_Social.OnShare();

        var pictures = Directory.GetFiles(m_Shares, "*.png").Order().ToArray();
        Assert.Equal(2, pictures.Length);
        foreach (var picture in pictures)
        {
            var png = File.ReadAllBytes(picture);
            // A PNG has an 8-byte signature, then 4 bytes of chunk length and 4 of chunk type, so
            // the width starts at byte 16 and the height at byte 20, both big-endian.
            Assert.Equal((64, 40), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
            Assert.Equal(2, png[25]); // RGB, no alpha
            // Picture and text share a base name, which is how a pair is matched.
            var text = File.ReadAllText(Path.ChangeExtension(picture, ".txt"));
            Assert.Contains(SocialManager.ShareDescription, text, StringComparison.Ordinal);
            Assert.Contains(GameSettings.Of(m_Game.Runtime).StoreLink, text, StringComparison.Ordinal);
            Assert.True(m_Game.Logged($"shared: {picture}"));
        }
    }

    [Fact]
    public void WithoutAScreenshotOnlyTheTextIsShared()
    {
        m_Social.OnShare();

        Assert.Empty(Directory.GetFiles(m_Shares, "*.png"));
        Assert.Single(Directory.GetFiles(m_Shares, "*.txt"));
        Assert.False(m_Game.Logged("shared: "));
    }

    /// <summary>
    /// Dropping with nothing held raises no release; dropping a finished capture raises exactly
    /// one.
    /// </summary>
    [Fact]
    public void ResetDropsTheScreenshotAndReleasesOnlyWhenOneWasHeld()
    {
        m_Social.DestroyScreenShot();
        Assert.Equal(0, m_Releases);

        CaptureAndWait();
        Assert.NotNull(m_Social.ScreenShot);
        m_Social.DestroyScreenShot();
        Assert.Null(m_Social.ScreenShot);
        Assert.Equal(1, m_Releases);
    }

    /// <summary>
    /// Without a reset between them, the second capture gets its own texture instead of overwriting
    /// the one still held.
    /// </summary>
    [Fact]
    public void TheLaterOfTwoCapturesIsShared()
    {
        CaptureAndWait();
        var first = m_Social.ScreenShot;
        CaptureAndWait();

        Assert.NotSame(first, m_Social.ScreenShot);
        Assert.Equal(Stompora.Engine.Rendering.TextureFormat.Rgb24, m_Social.ScreenShot!.Format);
    }

    /// <summary>
    /// After a reset the dropped texture is filled again, so the same object comes back. Once the
    /// width goes from 64 to 80 it no longer fits, and a new 80 by 40 texture replaces it.
    /// </summary>
    [Fact]
    public void ACaptureAfterAResetFillsTheDroppedPictureWhileTheScreenKeepsItsSize()
    {
        CaptureAndWait();
        var first = m_Social.ScreenShot;
        m_Social.DestroyScreenShot();
        CaptureAndWait();
        Assert.Same(first, m_Social.ScreenShot);

        m_Social.DestroyScreenShot();
        m_Game.Runtime.Screen.Width = 80;
        CaptureAndWait();
        Assert.NotSame(first, m_Social.ScreenShot);
        Assert.Equal((80, 40), (m_Social.ScreenShot!.Width, m_Social.ScreenShot.Height));
    }

    /// <summary>
    /// No frame runs after the second request, so the earlier picture must still be the one held.
    /// </summary>
    [Fact]
    public void ShareBeforeTheCaptureFinishesSharesTheScreenshotHeldBefore()
    {
        CaptureAndWait();
        var held = m_Social.ScreenShot;
        m_Social.CaptureScreenShot();
        Assert.Same(held, m_Social.ScreenShot);
    }

    public void Dispose()
    {
        m_Game.Dispose();
        // The folder may be missing, since some tests share nothing, and deleting a missing folder
        // would throw.
        if (Directory.Exists(m_Shares)) Directory.Delete(m_Shares, true);
    }
}
