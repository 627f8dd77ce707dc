using Stompora.Engine.Scenes;
using Vostrel.Controller;
using Vostrel.Utils;
using Vostrel.Views;

namespace Stompora.Content.Showrooms;

/// <summary>Plays the results look-dev: a won and a lost level, the cards' states, and the prop breaking kick by kick.</summary>
public sealed class ResultsDemoDirector : Component
{
    public GamePlayManager? flow;
    public LevelCompleteView? won;
    public LevelCompleteView? lost;
    public PowerLevelController? power;
    public HealthLevelController? health;
    public BonusPlayerController? bonus;
    public BonusLevelView? counter;

    private float m_Clock;
    private int m_Kicks;

    protected override void Start()
    {
        if (flow is null) return;
        flow.CompleteRound(true);
        won?.GameObject.SetActive(true);
        flow.CompleteRound(false);
        lost?.GameObject.SetActive(true);
        // The health card shows its video route: a price the coins cannot pay, with videos allowed.
        flow.IsDevelopment = true;
        // Both faces with their video offers, as a player with a video ready sees them.
        ShowVideoFace(won, won?.videoButton5X);
        ShowVideoFace(lost, lost?.videoButton1Slap);
        Manager.DataManager.GameLevel = 20;
        if (health is not null) health.HealthLevel = 16;
        bonus?.GameObject.SetActive(false);
        bonus?.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        m_Clock += Time.DeltaTime;
        if (m_Kicks < 2 && m_Clock > 0.25f + (m_Kicks * 0.3f)) Kick(m_Kicks == 0 ? 0.4f : 0.7f);
    }

    private static void ShowVideoFace(LevelCompleteView? view, GameObject? video)
    {
        view?.continueButton?.SetActive(false);
        video?.SetActive(true);
        view?.noThanksButton?.SetActive(true);
    }

    private void Kick(float lostShare)
    {
        m_Kicks++;
        counter?.DeductKick(3 - m_Kicks);
        var item = bonus?.Prop?.GetComponent<BonusItem>();
        item?.DisableRender(lostShare, KickDirection.Left);
        bonus?.GamePlayManager_OnPlayerHited(30, KickDirection.Left);
    }
}
