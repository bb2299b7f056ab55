using Tindra.App;

namespace Tindra.App;

/// <summary>A character picture that laughs when touched, never the same laugh twice in a row.</summary>
public sealed class PrincessTouchScript : PointerClickHandler
{
    public AudioClip[] princessLaugh = Array.Empty<AudioClip>();
    public int lastSoundIndex;

    protected override void OnEnable() => OnClick += Laugh;
    protected override void OnDisable() => OnClick -= Laugh;

    private void Laugh(SceneObject? selected, Vector3 position)
    {
        var index = NextLaughIndex();
        if (index < 0) return;
        lastSoundIndex = index;
        var sounds = SoundManager.Instance;
        if (sounds.IsAlive()) sounds!.PlaySound(princessLaugh[index]);
    }

    /// <summary>The next laugh: with two or more, a random one other than the last; with one, that one; with
    /// none, -1 (a redraw could never end with fewer than two).</summary>
    public int NextLaughIndex()
    {
        if (princessLaugh.Length == 0) return -1;
        if (princessLaugh.Length == 1) return 0;
        int index;
        do index = Rand.Range(0, princessLaugh.Length);
        while (index == lastSoundIndex);
        return index;
    }
}
