using Stompora.Engine.Animation;
using Stompora.Engine.Scenes;
using Stompora.Engine.Scheduling;

/// <summary>A spectator (or a block of them): cheers from the start, claps for a while when asked, then cheers again.</summary>
public class CrowdAnimatorController : Component
{
    public const float ClapSeconds = 3f;

    public PlayerController? controller;

    private readonly int m_AbilityIndexHash = Animator.StringToHash("AbilityIndex");
    private readonly int m_AbilityChangedHash = Animator.StringToHash("AbilityChanged");
    private readonly int m_IntDataHash = Animator.StringToHash("IntData");
    private Animator? m_Animator;

    public CrowdAnimatorController() => m_BackToCheer = new WaitThenCall(s_Clapping, PlayCheeringAnimation);

    protected override void Awake() => m_Animator = GetComponent<Animator>();

    protected override void Start() => PlayCheeringAnimation();

    public void PlayCheeringAnimation()
    {
        SetIntData(Random.Range(0, 4));
        ChangeAbility(0);
    }

    public void PlayClappingAnimation()
    {
        SetIntData(Random.Range(0, 3));
        ChangeAbility(1);
        StartCoroutine((m_BackToCheer ??= new WaitThenCall(s_Clapping, PlayCheeringAnimation)).Begin());
    }

    // Every spectator claps at every win: the wait and the sequence are made once.
    private static readonly WaitForSeconds s_Clapping = new(ClapSeconds);
    private WaitThenCall? m_BackToCheer;

    public void ChangeAbility(int abilityIndex)
    {
        if (m_Animator is null) return;
        m_Animator.SetInteger(m_AbilityIndexHash, abilityIndex);
        m_Animator.SetTrigger(m_AbilityChangedHash);
    }

    public void SetIntData(int intValue) => m_Animator?.SetInteger(m_IntDataHash, intValue);


}
