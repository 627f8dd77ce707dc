namespace Stompora.Engine.Animation;

/// <summary>Keyframe tracks of bone local placements over <see cref="Length"/> seconds, with events at normalized times.</summary>
public sealed class AnimationClip
{
    internal AnimationClip(string name, float length, AnimationTrack[] tracks, AnimationEvent[] events)
    {
        Name = name;
        Length = MathF.Max(length, 1e-3f);
        Tracks = tracks;
        Events = events;
    }

    public string Name { get; }

    /// <summary>Seconds one pass of the clip lasts at speed 1.</summary>
    public float Length { get; }

    public IReadOnlyList<AnimationTrack> Tracks { get; }

    /// <summary>Events sorted by normalized time.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }

    internal AnimationTrack[] TrackArray => (AnimationTrack[])Tracks;

    internal AnimationEvent[] EventArray => (AnimationEvent[])Events;

    /// <summary>Starts a clip of <paramref name="length"/> seconds.</summary>
    public static ClipBuilder Create(string name, float length) => new(name, length);

    public override string ToString() => Name;
}
