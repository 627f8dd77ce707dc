using System.Numerics;
using Stompora.Engine.Animation;
using Stompora.Engine.Scenes;

/// <summary>Raised when a fighter's kick event is relayed; nothing in the battle needs it.</summary>
public delegate void OnKick();

/// <summary>
/// Turns every animation request of a fighter into a family, a variant and a trigger of its state
/// machine, and relays the clips' events (the hit frame, the kick sound, the end of a reaction).
/// </summary>
public partial class PlayerAnimatorController : Component
{
    public const float KickEndTime = 0.75f;
    public const float TauntInterval = 10f;
    public const string KickTag = "Kick";

    public PlayerController? controller;
    public bool debug;
    public int kickIndex;
    public int kickReactionIndex;
    public bool isKicking;

    public static event OnKick? onKicked;

    private readonly int m_AbilityIndexHash = Animator.StringToHash("AbilityIndex");
    private readonly int m_AbilityChangedHash = Animator.StringToHash("AbilityChanged");
    private readonly int m_IntDataHash = Animator.StringToHash("IntData");
    private Animator? m_Animator;
    private AnimatorStateInfo m_AnimatorStateInfo;
    private Vector3 m_LeftFootTarget;
    private Vector3 m_RightFootTarget;
    private Stompora.Engine.Scheduling.TimerHandle? m_Taunt;
    private Action? m_PlayTaunt;

    /// <summary>Where the feet stood at creation; kept for debug drawing.</summary>
    public (Vector3 Left, Vector3 Right) FootTargets => (m_LeftFootTarget, m_RightFootTarget);

    protected override void Awake()
    {
        // The taunts' timer is made with the fighter, not at its first turn.
        m_PlayTaunt = PlayTauntAnimation;
        m_Taunt = IdleTimer();
        m_Animator = GetComponent<Animator>();
        if (m_Animator is null) return;
        m_LeftFootTarget = m_Animator.GetBoneTransform(HumanBodyBones.LeftFoot)?.Position ?? Vector3.Zero;
        m_RightFootTarget = m_Animator.GetBoneTransform(HumanBodyBones.RightFoot)?.Position ?? Vector3.Zero;
    }

    protected override void Update()
    {
        if (!isKicking || m_Animator is null) return;
        m_AnimatorStateInfo = m_Animator.GetCurrentAnimatorStateInfo(0);
        if (m_AnimatorStateInfo.IsTag(KickTag) && m_AnimatorStateInfo.normalizedTime > KickEndTime) isKicking = false;
    }

    /// <summary>No kick under way and no taunts due, as a new fighter's driver stands.</summary>
    public void ResetAsNew()
    {
        isKicking = false;
        m_AnimatorStateInfo = default;
        StopTaunts();
    }

    public void PlayIdleAnimation()
    {
        ChangeAbility(0, false);
        StopTaunts();
    }

    /// <summary>Turns round and bends over for the other's kick; taunts every ten seconds while waiting.</summary>
    public void PlayAssAnimation()
    {
        SetIntData(0);
        ChangeAbility(1, false);
        StopTaunts();
        m_Taunt = InvokeRepeating(m_PlayTaunt ??= PlayTauntAnimation, TauntInterval, TauntInterval, m_Taunt);
    }

    public void PlayKickAnimation()
    {
        isKicking = true;
        SetIntData(debug ? kickIndex : Random.Range(0, 10));
        ChangeAbility(2, false);
    }

    public void PlayKickReactionAnimation()
    {
        StopTaunts();
        SetIntData(debug ? kickReactionIndex : Random.Range(0, 10));
        ChangeAbility(3, false);
    }

    public void PlayHealthUpgradeAnimation()
    {
        if (isKicking) return;
        SetIntData(0);
        ChangeAbility(4, false);
    }

    public void PlayPowerUpgradeAnimation()
    {
        if (isKicking) return;
        SetIntData(1);
        ChangeAbility(4, false);
    }

    public void PlayFunnyActionsAnimation()
    {
        if (isKicking) return;
        SetIntData(Random.Range(0, 3));
        ChangeAbility(5, false);
    }

    public void PlayTauntAnimation()
    {
        SetIntData(Random.Range(0, 2));
        ChangeAbility(6, false);
    }

    public void ChangeAbility(int abilityIndex, bool resetIntData)
    {
        if (m_Animator is null) return;
        if (resetIntData) m_Animator.SetInteger(m_IntDataHash, 0);
        m_Animator.SetInteger(m_AbilityIndexHash, abilityIndex);
        m_Animator.SetTrigger(m_AbilityChangedHash);
    }

    public void SetIntData(int intValue) => m_Animator?.SetInteger(m_IntDataHash, intValue);

    public void RaiseKickEvent() => onKicked?.Invoke();

    // The handle is kept, cancelled, to be made again by the next taunts.
    private void StopTaunts() => m_Taunt?.Cancel();
}
