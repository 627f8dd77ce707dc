/*
 * Loops two fighters through idle, kick and reaction for as long as the scene runs, with antics
 * and a taunt after every third kick. Whoever adds the component must set both players before
 * Start, or the coroutine ends at once.
 */
using System.Collections;
using Stompora.Engine.Scenes;
using Stompora.Engine.Scheduling;

namespace Stompora.Content.Showrooms;

/// <summary>Plays the duel's clips in turn without the battle's rules, for looking at them.</summary>
public sealed class ClipDirector : Component
{
    public PlayerController? player;
    public PlayerController? enemy;

    protected override void Start() => StartCoroutine(Cycle());

    private IEnumerator Cycle()
    {
        if (player is null || enemy is null || player.controller is null || enemy.controller is null) yield break;
        var kick = 0;
        while (true)
        {
            player.controller.debug = true;
            // Both indices run 0 to 9 and wrap, so kick 12 plays kick 2 with reaction 2.
            player.controller.kickIndex = kick % 10;
            enemy.controller.debug = true;
            enemy.controller.kickReactionIndex = kick % 10;
            player.PlayIdleAnimation();
            enemy.PlayAssAnimation();
            yield return new WaitForSeconds(1.2f);
            player.PlayKickAnimation();
            yield return new WaitForSeconds(0.6f);
            // The squish weight climbs by 9 a kick, from 10 at kick 0 to 91 at kick 9, then drops
            // back to 10.
            enemy.BodyRenderer?.SetBlendShapeWeight(PlayerController.SquishShape, 10 + (kick * 9 % 90));
            enemy.PlayKickReactionAnimation();
            yield return new WaitForSeconds(2f);
            kick++;
            if (kick % 3 == 0)
            {
                player.PlayFunnyActionAnimation();
                enemy.PlayAssAnimation();
                yield return new WaitForSeconds(3f);
                enemy.controller.PlayTauntAnimation();
                yield return new WaitForSeconds(2f);
            }
        }
    }
}
