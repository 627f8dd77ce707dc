/*
 * Gives the runtime a path, a build function and a redress function for ten enemies and ten
 * players. Register only stores these functions, so a fighter is built or redressed when the
 * runtime's templates call them.
 */
using System.Globalization;
using Stompora.Engine.Scenes;

namespace Stompora.Content.Fighters;

/// <summary>Registers "Enemies/Enemy01".."Enemies/Enemy10" and "Players/Player01".."Players/Player10".</summary>
public static class FighterTemplates
{
    public const int Count = 10;

    /// <summary>
    /// Two digits keep the paths even: 3 gives "Enemies/Enemy03" and 10 gives "Enemies/Enemy10".
    /// </summary>
    public static string EnemyPath(int number) => string.Format(CultureInfo.InvariantCulture, "Enemies/Enemy{0:00}", number);

    public static string PlayerPath(int number) => string.Format(CultureInfo.InvariantCulture, "Players/Player{0:00}", number);

    public static void Register(Runtime runtime)
    {
        for (var i = 0; i < Count; i++)
        {
            // Copied to locals of the loop body so that each pair of lambdas keeps its own look
            // and name. Lambdas that read i would all see 10 once the loop ended.
            var enemy = FighterLooks.Enemies[i];
            var player = FighterLooks.Players[i];
            var number = (i + 1).ToString("00", CultureInfo.InvariantCulture);
            var enemyName = "Enemy" + number;
            var playerName = "Player" + number;
            // A level's set-up dresses the fighter it has in the next look rather than building one.
            runtime.Templates.Register(EnemyPath(i + 1), scene => FighterBuilder.Build(scene, enemy, true, enemyName),
                root => FighterBuilder.Redress(root, enemy, true, enemyName));
            runtime.Templates.Register(PlayerPath(i + 1), scene => FighterBuilder.Build(scene, player, false, playerName),
                root => FighterBuilder.Redress(root, player, false, playerName));
        }
    }
}
