namespace Vostrel.Ads;

/// <summary>Puts sponsored clips on screen for the simulated networks.</summary>
public interface IAdPresenter
{
    /// <summary>Shows <paramref name="clip"/>; the presenter calls <see cref="AdClip.Close"/> when it ends or the player closes it.</summary>
    void Present(AdClip clip);

    /// <summary>Takes a closed clip off the screen.</summary>
    void Dismiss(AdClip clip);
}
