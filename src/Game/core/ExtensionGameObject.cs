using Stompora.Engine.Scenes;

namespace Vostrel.Utils;

public static class ExtensionGameObject
{
    public static void ActivateGameObject(this GameObject obj) => obj.SetActive(true);

    public static void DeactivateGameObject(this GameObject obj) => obj.SetActive(false);

    public static bool IsEnoughCoins(int coins, int requiredCoins) => coins >= requiredCoins;

    /// <summary>The block of <c>levelSet</c> levels that <paramref name="gameLevel"/> belongs to, counted from 0; it does not wrap.</summary>
    public static int GetEnvironmentIndex(int gameLevel) => (gameLevel - 1) / Manager.DataManager.levelSet;
}
