using Stompora.Engine.Audio;
using Stompora.Engine.Scenes;
using Vostrel.Utils;

namespace Stompora.Content.Screens;

/// <summary>The result screen opens on a fanfare after a win and a sad "wah wah" after a loss.</summary>
public sealed class ResultJingle : Component
{
    public AudioSource? source;
    public AudioClip? win;
    public AudioClip? lose;

    protected override void OnEnable()
    {
        if (source is null || Manager.GamePlayManager is not { } battle) return;
        source.clip = battle.IsLevelCompleted ? win : lose;
        if (source.clip is not null) source.Play();
    }
}
