using System.Numerics;

namespace Volkrand.Engine.Simulation;

/// <summary>
/// Receives contact callbacks. Implement it on a behaviour of the collider's object or of its body's object;
/// every method has an empty default, so override only what you need. Callbacks run inside the fixed step,
/// after the physics step, to active and enabled behaviours only.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision) { }
    void OnCollisionStay(Collision collision) { }
    void OnCollisionExit(Collision collision) { }
}

/// <summary>Receives trigger callbacks with the other collider; delivered like <see cref="ICollisionHandler"/>.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}

/// <summary>One point of a contact, seen from the receiving side.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);

/// <summary>A contact as one side sees it: the other collider and where they touch. Copied out of the solver at once.</summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts;

    internal Collision(Collider other, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        _contacts = contacts;
    }

    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Name of the other collider's object.</summary>
    public string Name => Collider.GameObject.Name;

    /// <summary>Tag of the other collider's object.</summary>
    public string Tag => Collider.GameObject.Tag;

    /// <summary>Velocity of the other side relative to this one.</summary>
    public Vector3 RelativeVelocity { get; }

    public IReadOnlyList<ContactPoint> Contacts => _contacts;
    public int ContactCount => _contacts.Length;
    public ContactPoint GetContact(int index) => _contacts[index];
}
