/*
 * Supplies what the physics tests share: a recorder for contact notifications, and a base class
 * that owns the headless engine and builds simple objects. A test places boxes and balls, adds a
 * ContactLog where it wants to listen, calls Steps and reads the recorded entries. xunit creates
 * the test class anew for each case, so each one gets its own Host.
 */
using System.Numerics;
using Tindra.Engine.Backends.Headless;
using Tindra.Engine.Physics;
using Tindra.Engine.Scene;

namespace Tindra.Engine.Tests.Physics;

/// <summary>Records every contact notification its object receives, as "phase:other-name".</summary>
public sealed class ContactLog : Component, ICollisionHandler2D, ITriggerHandler2D
{
    public readonly List<string> Events = new();
    public readonly List<Collision2D> Enters = new();
    public Action<Collision2D>? OnEnter;

    /// <summary>
    /// Recording comes before the callback, so the entry is kept even if OnEnter throws.
    /// </summary>
    public void OnCollisionEnter2D(Collision2D c) { Events.Add("enter:" + c.gameObject.name); Enters.Add(c); OnEnter?.Invoke(c); }
    public void OnCollisionStay2D(Collision2D c) => Events.Add("stay:" + c.gameObject.name);
    public void OnCollisionExit2D(Collision2D c) => Events.Add("exit:" + c.gameObject.name);
    public void OnTriggerEnter2D(Collider2D other) => Events.Add("tenter:" + other.gameObject.name);
    public void OnTriggerStay2D(Collider2D other) => Events.Add("tstay:" + other.gameObject.name);
    public void OnTriggerExit2D(Collider2D other) => Events.Add("texit:" + other.gameObject.name);

    /// <summary>
    /// Compares the whole entry: "enter:Floor" does not count "stay:Floor".
    /// </summary>
    public int Count(string evt) => Events.Count(e => e == evt);
}

/// <summary>A headless engine that runs exactly one physics step per frame.</summary>
public abstract class PhysicsTestBase : IDisposable
{
    protected readonly HeadlessHost Host = new(frameTime: 0.02f);

    public virtual void Dispose() => Host.Dispose();

    /// <summary>
    /// Adds no Rigidbody2D, so nothing but code moves the box.
    /// </summary>
    protected static SceneObject Box(string name, Vector2 at, Vector2 size, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.transform.position = new Vector3(at, 0f);
        var box = obj.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        return obj;
    }

    /// <summary>
    /// Dynamic by default, so it falls unless gravity is turned off.
    /// </summary>
    protected static SceneObject Ball(string name, Vector2 at, float radius = 0.5f,
        RigidbodyType2D type = RigidbodyType2D.Dynamic, PhysicsMaterial2D? material = null)
    {
        var obj = new SceneObject(name);
        obj.transform.position = new Vector3(at, 0f);
        var rb = obj.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.radius = radius;
        circle.sharedMaterial = material;
        return obj;
    }

    /// <summary>
    /// Fifty steps of 0.02 s make one simulated second.
    /// </summary>
    protected void Steps(int n) => Host.Step(n);
}
