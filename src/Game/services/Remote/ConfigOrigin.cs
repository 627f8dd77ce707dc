namespace Vostrel.Utils.Remote;

/// <summary>Where the remote settings in effect came from.</summary>
public enum ConfigOrigin
{
    /// <summary>No remote values: only the defaults.</summary>
    Default = 0,

    /// <summary>Values kept from an earlier run.</summary>
    Cached = 1,

    /// <summary>Values fetched in this run.</summary>
    Remote = 2,
}

/// <summary>What a completed fetch reports.</summary>
public readonly record struct ConfigResponse(ConfigOrigin requestOrigin);

/// <summary>Attributes sent with a fetch; the game sends none.</summary>
public readonly struct userAttributes;

/// <summary>Attributes sent with a fetch; the game sends none.</summary>
public readonly struct appAttributes;
