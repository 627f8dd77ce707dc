namespace Stompora.Engine.Animation;

/// <summary>What a layer plays: the state's name and tag, its normalized time (passes counted, so 2.25 is a quarter into the third), length and loop flag.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime)
    {
        State = state;
        NormalizedTime = normalizedTime;
    }

    internal AnimatorState? State { get; }

    public float NormalizedTime { get; }

    /// <summary>Same as <see cref="NormalizedTime"/>, under the name game code reads.</summary>
    public float normalizedTime => NormalizedTime;

    public int ShortNameHash => State?.NameHash ?? 0;

    public int TagHash => State?.TagHash ?? 0;

    public float Length => State?.Length ?? 0;

    public bool Loop => State?.Loop ?? false;

    public float Speed => State?.Speed ?? 0;

    public bool IsTag(string tag) => State is not null && State.TagHash == Animator.StringToHash(tag) && State.Tag == tag;

    public bool IsName(string name) => State is not null && State.NameHash == Animator.StringToHash(name) && State.Name == name;
}
