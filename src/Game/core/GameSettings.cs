using Stompora.Engine.Scenes;

namespace Vostrel.Utils;

/// <summary>Where the game finds its settings files; the executable fills it in before the first scene loads.</summary>
public sealed class GameSettings
{
    public const string AdsFileName = "ads.json";

    /// <summary>The settings folder; null when the game runs without one (built-in defaults apply).</summary>
    public string? ConfigDirectory { get; set; }

    /// <summary>The development switch (--dev): rich coins, a late level and extra damage for trying things out.</summary>
    public bool Development { get; set; }

    public string? AdsFilePath => ConfigDirectory is null ? null : Path.Combine(ConfigDirectory, AdsFileName);

    /// <summary>The game's store page, sent with every share.</summary>
    public string StoreLink { get; set; } = DefaultStoreLink;

    public const string DefaultStoreLink = "https://play.google.com/store/apps/details?id=com.vostrel.stompora";

    /// <summary>The ad settings delivered with the game, read when the settings folder has none.</summary>
    public string? DefaultAdsFilePath { get; set; }

    public static GameSettings Of(Runtime runtime) => runtime.GetSystem(static _ => new GameSettings());
}
