namespace Stompora.Desktop.Cli;

/// <summary>Where the player bot stops the power meter.</summary>
internal enum AutoplayAim
{
    /// <summary>As close to the top of the meter as the bot can manage.</summary>
    High,

    /// <summary>Anywhere on the meter, from the run's random source.</summary>
    Random,
}
