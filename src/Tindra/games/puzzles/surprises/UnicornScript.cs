using Tindra.App;

namespace Tindra.Games.Puzzles.Surprises;

/// <summary>
/// On every surprise figure: whether it speaks with its own voices (<see cref="isOverride"/>) or with the
/// activity's common voices, which never repeat until each has been heard.
/// </summary>
public sealed class UnicornScript : Component
{
    public bool isOverride;
    public AudioClip[] unicornSound = Array.Empty<AudioClip>();

    /// <summary>The voice source for figures without their own; set by the activity that shows them.</summary>
    public static Action? commonVoice;

    public void PlayUnicornSound()
    {
        if (!isOverride)
        {
            commonVoice?.Invoke();
            return;
        }
        if (unicornSound.Length == 0) return;
        SoundManager.Instance?.PlaySound(unicornSound[Rand.Range(0, unicornSound.Length)]);
    }
}
