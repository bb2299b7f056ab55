namespace Tindra.Engine.Physics;

/// <summary>
/// Implemented by components that want to hear about solid contacts of a collider on their object, or of any
/// collider attached to the rigidbody on their object. Only enabled components are called. Implement the
/// methods you need as public methods; the others default to doing nothing.
/// </summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(Collision2D collision) { }
    void OnCollisionStay2D(Collision2D collision) { }
    void OnCollisionExit2D(Collision2D collision) { }
}

/// <summary>
/// Implemented by components that want to hear when a collider on their object (or on their rigidbody) starts,
/// keeps or stops overlapping a collider where at least one of the two is a trigger.
/// </summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other) { }
    void OnTriggerStay2D(Collider2D other) { }
    void OnTriggerExit2D(Collider2D other) { }
}
