namespace Stompora.Desktop.Cli;

/// <summary>What the player bot spends its coins on between levels.</summary>
internal enum AutoplayUpgrade
{
    Balanced,
    Power,
    Health,
    None,
}
