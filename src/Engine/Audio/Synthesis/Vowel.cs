namespace Stompora.Engine.Audio.Synthesis;

/// <summary>A vowel as its first three formants (resonances of the mouth) with their relative strengths.</summary>
public readonly record struct Vowel(float F1, float F2, float F3, float Gain2 = 0.5f, float Gain3 = 0.25f)
{
    /// <summary>"oo" as in boot.</summary>
    public static Vowel Oo => new(300, 870, 2240, 0.35f, 0.12f);

    /// <summary>"oh" as in boat.</summary>
    public static Vowel Oh => new(450, 800, 2830, 0.45f, 0.15f);

    /// <summary>"uh" as in hut.</summary>
    public static Vowel Uh => new(640, 1190, 2390, 0.5f, 0.2f);

    /// <summary>"ah" as in father.</summary>
    public static Vowel Ah => new(730, 1090, 2440, 0.55f, 0.25f);

    /// <summary>"eh" as in bed.</summary>
    public static Vowel Eh => new(530, 1840, 2480, 0.45f, 0.25f);

    /// <summary>The vowel <paramref name="t"/> of the way from this one to <paramref name="other"/>.</summary>
    public Vowel Toward(Vowel other, float t) => new(
        F1 + ((other.F1 - F1) * t), F2 + ((other.F2 - F2) * t), F3 + ((other.F3 - F3) * t),
        Gain2 + ((other.Gain2 - Gain2) * t), Gain3 + ((other.Gain3 - Gain3) * t));
}
