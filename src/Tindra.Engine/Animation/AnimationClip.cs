namespace Tindra.Engine.Animation;

/// <summary>A named operation called on the animated object when a clip's time passes <paramref name="time"/>.</summary>
public readonly record struct AnimationEvent(float time, string functionName);

/// <summary>
/// Keyframe tracks and timed events that make one animation. Its length is given, or else the time of its last
/// key or event.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length;

    public AnimationClip(string name, float length = 0f, bool loop = false)
    {
        this.name = name;
        _length = length;
        isLooping = loop;
    }

    public string name { get; set; }

    /// <summary>A looping clip starts over at its end; a clip that does not loop holds its last pose.</summary>
    public bool isLooping { get; set; }

    public float length
    {
        get
        {
            if (_length > 0f) return _length;
            var end = 0f;
            foreach (var track in _tracks) end = MathF.Max(end, track.endTime);
            foreach (var e in _events) end = MathF.Max(end, e.time);
            return end;
        }
        set => _length = MathF.Max(0f, value);
    }

    public IReadOnlyList<ClipTrack> tracks => _tracks;

    /// <summary>Events in time order (events at the same time keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    public AnimationClip Add(ClipTrack track)
    {
        _tracks.Add(track ?? throw new ArgumentNullException(nameof(track)));
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName)
    {
        if (string.IsNullOrEmpty(functionName)) throw new ArgumentException("An event needs an operation name.", nameof(functionName));
        var e = new AnimationEvent(MathF.Max(0f, time), functionName);
        var i = _events.Count;
        while (i > 0 && _events[i - 1].time > e.time) i--;
        _events.Insert(i, e);
        return this;
    }
}
