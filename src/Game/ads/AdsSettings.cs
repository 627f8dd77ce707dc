namespace Vostrel.Ads;

/// <summary>The ad unit ids of every network, delivered with the game as settings.</summary>
public sealed class AdsSettings
{
    public AdSettings googleAdIOS = new();
    public AdSettings googleAdAndroid = new();
    public AdSettings googleTestAd = new();
    public AdSettings unityAd = new();
    public AdSettings ironSourceAd = new();

    /// <summary>IronSource's app keys; settings of the game, not of the code.</summary>
    public string ironSourceAppKeyAndroid = string.Empty;
    public string ironSourceAppKeyIOS = string.Empty;

    /// <summary>The record a network of class <paramref name="type"/> is initialised with; null for a class without one.</summary>
    public AdSettings? GetSettings(Type type, bool isTest)
    {
        if (type == typeof(GoogleAds)) return isTest ? googleTestAd : googleAdAndroid;
        if (type == typeof(UnityAds)) return unityAd;
        if (type == typeof(IronSourceAds)) return ironSourceAd;
        return null;
    }
}
