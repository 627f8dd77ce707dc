namespace Stompora.Engine.Tweens;

/// <summary>Anything with a transparency a fade can drive: images, text labels, transparency groups, materials.</summary>
public interface IFadeable
{
    /// <summary>0 fully transparent, 1 fully opaque.</summary>
    float Alpha { get; set; }
}
