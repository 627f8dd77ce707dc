using System.Collections;
using Stompora.Engine.Scenes;
using Vostrel.Utils;

// The squish wobble played from the fighters' animation events.
public partial class PlayerController
{
    public void MakeButtSquishyEffect() => StartCoroutine(SimulateButtSquishyEffect(1f, 80f));

    /// <summary>Eases the squish from a little below where it stands toward <paramref name="target"/> along the battle's squish curve.</summary>
    public IEnumerator SimulateButtSquishyEffect(float time, float target)
    {
        var i = 0f;
        var rate = 1f / time;
        var start = SquishWeight;
        var curves = Manager.GamePlayManager.squishyCurves;
        var curve = curves.Length > 0 ? curves[0] : null;
        while (i < 1f)
        {
            var c = curve?.Evaluate(i) ?? i;
            SetSquish(MathUtil.Lerp(start - 40f, target, MathUtil.Clamp01(c)));
            i += Time.DeltaTime * rate;
            yield return null;
        }
    }
}
