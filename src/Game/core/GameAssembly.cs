namespace Vostrel;

/// <summary>Marks the game assembly, so content and tests can find its components.</summary>
public static class GameAssembly
{
}
