using System.Collections;
using Stompora.Engine.Curves;
using Stompora.Engine.Scenes;
using Stompora.Engine.Scheduling;
using Vostrel.Utils;

// The squish wobble played from the fighters' animation events.
public partial class PlayerController
{
    public void MakeButtSquishyEffect() => StartCoroutine(SimulateButtSquishyEffect(1f, 80f));

    /// <summary>Eases the squish from a little below where it stands toward <paramref name="target"/> along the battle's squish curve.</summary>
    public IEnumerator SimulateButtSquishyEffect(float time, float target)
    {
        var wobble = m_Wobble ??= new SquishWobble(this);
        var run = wobble.Begin();
        ((SquishWobble)run).Aim(time, target);
        return run;
    }

    private SquishWobble? m_Wobble;

    /// <summary>Made with the fighter, so its first wobble allocates nothing either.</summary>
    private void MakeWobble() => m_Wobble = new SquishWobble(this);

    /// <summary>The wobble of a kicked behind, made once per fighter: it plays at every kick.</summary>
    private sealed class SquishWobble(PlayerController fighter) : Routine
    {
        private float m_Time;
        private float m_Target;
        private float m_I;
        private float m_Rate;
        private float m_Start;
        private AnimationCurve? m_Curve;

        public void Aim(float time, float target)
        {
            m_Time = time;
            m_Target = target;
        }

        protected override bool Step(int step, ref object? wait)
        {
            if (step == 0)
            {
                m_I = 0f;
                m_Rate = 1f / m_Time;
                m_Start = fighter.SquishWeight;
                var curves = Manager.GamePlayManager.squishyCurves;
                m_Curve = curves.Length > 0 ? curves[0] : null;
            }
            if (!(m_I < 1f))
            {
                m_Curve = null;
                return false;
            }
            var c = m_Curve?.Evaluate(m_I) ?? m_I;
            fighter.SetSquish(MathUtil.Lerp(m_Start - 40f, m_Target, MathUtil.Clamp01(c)));
            m_I += fighter.Time.DeltaTime * m_Rate;
            Goto(1);
            return true;
        }

        protected override Routine Fresh() => new SquishWobble(fighter);
    }
}
