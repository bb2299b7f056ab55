using Tindra.App;
using Tindra.Engine.Particles;

namespace Tindra.Games.Fireworks;

/// <summary>
/// A firework display on the big sky: each of its burst emitters goes off again and again, every 1.5–3 s, at a
/// random place in the display area and in a random colour, with a bang now and then. The emitters are kept and
/// played again rather than made anew, so a display that runs for minutes costs nothing more than its first minute.
/// </summary>
public sealed class FireworkDisplay : Component
{
    public ParticleColorHandler[] emitters = Array.Empty<ParticleColorHandler>();
    public Color[] colors = Array.Empty<Color>();
    public Vector2 xRange = new(-18f, 18f);
    public Vector2 yRange = new(20f, 60f);
    public Vector2 interval = new(1.5f, 3f);
    public AudioClip? bang;

    /// <summary>Share of the bursts that sound (all of them would be a roar).</summary>
    public float soundShare = 0.3f;

    private float[] _due = Array.Empty<float>();
    private ParticleSystem[][] _systems = Array.Empty<ParticleSystem[]>();

    protected override void Start()
    {
        _due = new float[emitters.Length];
        _systems = new ParticleSystem[emitters.Length][];
        for (var i = 0; i < emitters.Length; i++)
        {
            _due[i] = Rand.Range(0f, 1.2f);
            _systems[i] = emitters[i].IsAlive()
                ? emitters[i].gameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray()
                : Array.Empty<ParticleSystem>();
        }
    }

    protected override void Update()
    {
        for (var i = 0; i < _due.Length; i++)
        {
            _due[i] -= Time.deltaTime;
            if (_due[i] > 0f) continue;
            _due[i] = Rand.Range(interval.X, interval.Y);
            Fire(i);
        }
    }

    private void Fire(int i)
    {
        var emitter = emitters[i];
        if (!emitter.IsAlive()) return;
        emitter.transform.position = new Vector3(Rand.Range(xRange.X, xRange.Y), Rand.Range(yRange.X, yRange.Y), 0f);
        if (colors.Length > 0) emitter.SetColor(colors[Rand.Range(0, colors.Length)]);
        foreach (var system in _systems[i])
        {
            system.Stop(withChildren: false);
            system.Play(withChildren: false);
        }
        if (bang is not null && Rand.value < soundShare) PluginManager.Instance?.PlaySoundWithVariation(bang);
    }
}
