/*
 * Sets up a test game with saved progress and ads, whose simulated networks read their behaviour
 * from a settings file in a temporary folder. The constructor writes the file and points the
 * game's settings at it before loading the scene, because the services need it when they start.
 * Tests then use the wait helpers to let loads and clips finish, and `Dispose` shuts the game down
 * and removes the folder.
 */
using System.Globalization;
using Stompora.Game.Tests.Core;
using Vostrel.Ads;
using Vostrel.Utils;

namespace Stompora.Game.Tests.Ads;

/// <summary>A scene with the saved-progress and ad services, its simulated networks set up by an ads settings file.</summary>
internal sealed class AdsFixture : IDisposable
{
    public const float ClipSeconds = 0.5f;
    public const float LoadSeconds = 0.2f;

    private static readonly (char Letter, string Id)[] Networks = [('G', "google"), ('U', "unity"), ('I', "ironsource")];

    private readonly string m_ConfigDirectory;

    public AdsFixture(string? adsJson)
    {
        Game = new TestGame();
        // A fresh name per fixture keeps tests that run at the same time out of each other's
        // settings.
        m_ConfigDirectory = Path.Combine(Path.GetTempPath(), "stompora-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_ConfigDirectory);
        // With null no file is written, and the services start with an empty settings folder.
        if (adsJson is not null) File.WriteAllText(Path.Combine(m_ConfigDirectory, GameSettings.AdsFileName), adsJson);
        GameSettings.Of(Game.Runtime).ConfigDirectory = m_ConfigDirectory;
        Game.Load(s =>
        {
            // Assigned from inside the scene's build callback, which is why both properties have
            // private setters and start as null.
            Data = TestGame.Add<DataManager>(s, "Data");
            Ads = TestGame.Add<AdsManager>(s, "Ads");
        });
        Game.Host.Step();
    }

    public TestGame Game { get; }

    public DataManager Data { get; private set; } = null!;

    public AdsManager Ads { get; private set; } = null!;

    public HeadlessAdPresenter Presenter => (HeadlessAdPresenter)AdPlatform.Of(Game.Runtime).Presenter;

    /// <summary>Settings where the networks named by letter (G, U, I) fill their videos and the others never do; <paramref name="extraUnits"/> overrides single units.</summary>
    public static string Filling(string ready, string extraUnits = "")
    {
        var units = new List<string>();
        foreach (var (letter, id) in Networks)
        {
            var fill = ready.Contains(letter, StringComparison.Ordinal) ? 1 : 0;
            foreach (var kind in (ReadOnlySpan<string>)["rewarded", "video"])
            {
                var unit = $"sim-{id}-{kind}-1";
                // A unit named in `extraUnits` is left out here, so its id does not appear twice
                // in the object. The quotes in the search stop one id from matching the start of a
                // longer one.
                if (!extraUnits.Contains($"\"{unit}\"", StringComparison.Ordinal)) units.Add($"\"{unit}\": {{ \"fillRate\": {fill} }}");
            }
        }
        if (extraUnits.Length > 0) units.Add(extraUnits);
        // The invariant culture writes 0.2 with a point; a culture with decimal commas would break
        // the JSON. The text has a comment and a trailing comma, which its reader must accept.
        return string.Create(CultureInfo.InvariantCulture, $$"""
            {
              // Short clips and loads keep the tests quick.
              "defaults": { "loadDelay": {{LoadSeconds}}, "duration": {{ClipSeconds}} },
              "ironSourceAd": { "interstitialAdsId": ["sim-ironsource-video-1"], "rewardedVideoAdsId": ["sim-ironsource-rewarded-1"] },
              "ironSourceAppKeyAndroid": "0a1b2c3d",
              "units": { {{string.Join(",\n", units)}} },
            }
            """);
    }

    /// <summary>
    /// The extra 0.05 seconds lets a load that ends exactly at the delay be handled too.
    /// </summary>
    public void WaitForLoads() => Game.Host.RunFor(LoadSeconds + 0.05);

    /// <summary>Lets the clip on screen run out and the reloads it asks for finish.</summary>
    public void WaitForClipAndReload() => Game.Host.RunFor(ClipSeconds + LoadSeconds + 0.1);

    public void Dispose()
    {
        Game.Dispose();
        try
        {
            Directory.Delete(m_ConfigDirectory, true);
        }
        catch (IOException)
        {
        }
    }
}
