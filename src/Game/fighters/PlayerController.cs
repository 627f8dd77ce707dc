using System.Numerics;
using Stompora.Engine.Animation;
using Stompora.Engine.Physics;
using Stompora.Engine.Rendering;
using Stompora.Engine.Scenes;
using Vostrel.Utils;

/// <summary>The one handle on a fighter: animation requests, the squish of the kicked body, power effects and the ragdoll throw.</summary>
public partial class PlayerController : Component
{
    public const int SquishShape = 0;

    public PlayerAnimatorController? controller;
    public Transform? toeTransform;
    public GameObject?[] kickPowerObjects = [];
    public GameObject? shieldPowerObject;
    public ParticleSystem? brokenShieldParticle;
    public ProjectorIntensityController? hitProjector;
    public bool isEnemy;
    public Rigidbody[] rigidbodies = [];

    internal SkinnedMeshRenderer? m_SkinnedMeshRenderer;
    private KickDirection m_LastKickedDirection = KickDirection.None;
    private Animator? m_Animator;

    /// <summary>True from a kick request until most of the kick has played.</summary>
    public bool IsKicking => controller is not null && controller.isKicking;

    /// <summary>Direction of the last kick this fighter took.</summary>
    public KickDirection LastKickedDirection => m_LastKickedDirection;

    /// <summary>The body mesh whose first blend shape is the squish.</summary>
    public SkinnedMeshRenderer? BodyRenderer => m_SkinnedMeshRenderer;

    /// <summary>Current squish weight of the body, 0 to 100.</summary>
    public float SquishWeight => m_SkinnedMeshRenderer?.GetBlendShapeWeight(SquishShape) ?? 0f;

    public PlayerController() => MakeWobble();

    protected override void Awake()
    {
        m_SkinnedMeshRenderer = GameObject.GetComponentInChildren<SkinnedMeshRenderer>(true);
        m_Animator = controller?.GetComponent<Animator>() ?? GameObject.GetComponentInChildren<Animator>(true);
        SetSquish(0);
    }

    public void PlayIdleAnimation() => controller?.PlayIdleAnimation();

    public void PlayAssAnimation() => controller?.PlayAssAnimation();

    public void PlayKickAnimation() => controller?.PlayKickAnimation();

    public void PlayKickReactionAnimation() => controller?.PlayKickReactionAnimation();

    public void PlayFunnyActionAnimation() => controller?.PlayFunnyActionsAnimation();

    public void HealthUpgrade() => controller?.PlayHealthUpgradeAnimation();

    public void PowerUpgrade() => controller?.PlayPowerUpgradeAnimation();

    /// <summary>The kick lands: sparks at the boot, and the player's super-kick glow is spent.</summary>
    public void OnKick()
    {
        if (toeTransform is not null) Manager.GamePlayManager.PlayHitShotParticle(toeTransform.Position);
        if (!isEnemy) DeactivateKickPowerFX();
    }

    /// <summary>Squishes the kicked behind: a light dent on the first kick, a random deeper one after.</summary>
    public void SetAssEffect(KickDirection kickDirection)
    {
        if (Manager.GamePlayManager.IsBonusLevel()) return;
        m_LastKickedDirection = kickDirection;
        var weight = SquishWeight;
        float next;
        if (weight <= 1f)
        {
            next = 10f;
        }
        else
        {
            var a = 10f * Random.Range(1, 10);
            next = Random.Range(a, a + 10f);
        }
        SetSquish(next);
        if (!isEnemy) DeactivateShieldPowerFX();
    }

    /// <summary>
    /// Puts a fighter reused for a new level back as a new one stands: no squish and no kick taken, the power
    /// effects off, the hit mark dark, the ragdoll kinematic, and its animation from the start.
    /// </summary>
    public void ResetAsNew()
    {
        m_LastKickedDirection = KickDirection.None;
        SetSquish(0);
        foreach (var fx in kickPowerObjects)
        {
            // Flames shown again start from the beginning, as a new fighter's do when first shown.
            if (fx?.GetComponentInChildren<ParticleSystem>(true) is { } flames)
            {
                flames.Stop(clear: true);
                if (flames.PlayOnAwake) flames.Play();
            }
            fx?.SetActive(false);
        }
        if (shieldPowerObject is not null)
        {
            shieldPowerObject.GetComponentInChildren<SkinnedMeshRenderer>(true)?.SetBlendShapeWeight(SquishShape, 0);
            shieldPowerObject.SetActive(false);
        }
        brokenShieldParticle?.Stop(clear: true);
        hitProjector?.ResetAsNew();
        KillThrowTweens();
        // The bones back in their rest pose first, then the ragdoll's parts onto them.
        if (m_Animator is not null)
        {
            m_Animator.Enabled = true;
            m_Animator.Rebind();
        }
        RagdollBuilder.Reset(rigidbodies);
        controller?.ResetAsNew();
    }

    public void ResetBlendShapeWeight()
    {
        SetSquish(0);
        hitProjector?.Reset();
    }

    /// <summary>Mirrors the last kick to this fighter's own side: the two fighters face each other.</summary>
    public void DeformMesh()
    {
        if (isEnemy && m_LastKickedDirection == KickDirection.Right) m_LastKickedDirection = KickDirection.Left;
        else if (!isEnemy && m_LastKickedDirection == KickDirection.Left) m_LastKickedDirection = KickDirection.Right;
        Log.Error(KickDirectionLine(m_LastKickedDirection));
    }

    /// <summary>The line each kick logs, made once per direction rather than at every kick.</summary>
    private static string KickDirectionLine(KickDirection direction) => direction switch
    {
        KickDirection.Forward => "Kick Direction : Forward",
        KickDirection.Left => "Kick Direction : Left",
        KickDirection.Right => "Kick Direction : Right",
        KickDirection.Up => "Kick Direction : Up",
        KickDirection.None => "Kick Direction : None",
        _ => $"Kick Direction : {direction}",
    };

    /// <summary>Lights the hit mark by the share of health this fighter has lost.</summary>
    public void SetKickHitFX()
    {
        if (hitProjector is null) return;
        var view = Manager.UiManager.GetView<Vostrel.Views.GamePlayView>();
        if (view is null) return;
        var lost = isEnemy
            ? 1f - ((float)view.EnemyHealth / view.TotalEnemyHealth)
            : 1f - ((float)view.Health / Manager.DataManager.PlayerHealth);
        hitProjector.SetIntensity(lost);
    }

    public void ActivateKickPowerFX() => SetKickPower(true);

    public void DeactivateKickPowerFX() => SetKickPower(false);

    /// <summary>Raises the shield, bulging like the body under it.</summary>
    public void ActivateShieldPowerFX()
    {
        if (shieldPowerObject is null) return;
        shieldPowerObject.SetActive(true);
        shieldPowerObject.GetComponentInChildren<SkinnedMeshRenderer>(true)?.SetBlendShapeWeight(SquishShape, SquishWeight);
    }

    public void DeactivateShieldPowerFX()
    {
        if (shieldPowerObject is null) return;
        if (shieldPowerObject.ActiveSelf) brokenShieldParticle?.Play();
        shieldPowerObject.SetActive(false);
    }

    public Vector3 GetKickDirection(KickDirection kickDirection) => kickDirection.ToVector();

    private void SetKickPower(bool on)
    {
        foreach (var fx in kickPowerObjects) fx?.SetActive(on);
    }

    internal void SetSquish(float weight) => m_SkinnedMeshRenderer?.SetBlendShapeWeight(SquishShape, weight);
}
