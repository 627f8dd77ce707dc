using Stompora.Engine.Scenes;
using Vostrel.Ads.Networks;
using Vostrel.Utils;

namespace Vostrel.Ads;

/// <summary>What the simulated ad networks of one running game share: the ads settings file and the clip presenter.</summary>
public sealed class AdPlatform
{
    private AdPlatform(Runtime runtime)
    {
        var settings = GameSettings.Of(runtime);
        var path = settings.AdsFilePath;
        if ((path is null || !File.Exists(path)) && settings.DefaultAdsFilePath is { } shipped && File.Exists(shipped)) path = shipped;
        Config = AdsConfig.Load(path, runtime.Log);
        Presenter = new HeadlessAdPresenter(runtime);
    }

    public AdsConfig Config { get; set; }

    /// <summary>Shows the clips; headless until the window puts its own presenter here.</summary>
    public IAdPresenter Presenter { get; set; }

    /// <summary>The sponsored clip on screen, whichever presenter shows it; the autoplay bot closes it through here.</summary>
    public AdClip? CurrentClip { get; internal set; }

    /// <summary>The cross-network ads wrapper of the running ad service.</summary>
    public AdsWrapper? Wrapper { get; internal set; }

    /// <summary>The IronSource SDK of the running ad service.</summary>
    public IronSourceSdk? IronSource { get; internal set; }

    public static AdPlatform Of(Runtime runtime) => runtime.GetSystem(static rt => new AdPlatform(rt));
}
