/*
 * Builds the ground, boxes and triggers that the physics tests use, and records the callbacks
 * their objects receive. A test places objects with PhysicsScene, adds a ContactLog to those it
 * watches, steps the host and then counts lines.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Simulation;

/// <summary>Small scene builders shared by the physics tests.</summary>
internal static class PhysicsScene
{
    public static BoxCollider Ground(float size = 200f, string name = "Ground")
    {
        var go = new GameObject(name);
        // Half the thickness of 1 below zero, so the top surface lies at Y = 0.
        go.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    public static Rigidbody Box(Vector3 position, float mass = 1f, string name = "Box", Vector3? size = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        // Without a size this is a unit cube, which rests on Ground with its centre at 0.5.
        go.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public static T Trigger<T>(Vector3 position, Vector3 size, string name = "Trigger") where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go.AddComponent<T>();
    }
}

/// <summary>Writes the contact and trigger callbacks it receives as "Enter:Other" lines.</summary>
public sealed class ContactLog : Behaviour, ICollisionHandler, ITriggerHandler
{
    public readonly List<string> Lines = new();
    public Collision? LastCollision;

    /// <summary>
    /// Only an enter sets LastCollision, so it still holds the landing's contacts after stay and
    /// exit callbacks.
    /// </summary>
    public void OnCollisionEnter(Collision c) { LastCollision = c; Lines.Add($"CollisionEnter:{c.Name}:{c.Tag}"); }
    public void OnCollisionExit(Collision c) => Lines.Add($"CollisionExit:{c.Name}:{c.Tag}");
    public void OnCollisionStay(Collision c) => Lines.Add($"CollisionStay:{c.Name}");
    public void OnTriggerEnter(Collider other) => Lines.Add($"TriggerEnter:{other.Name}");
    public void OnTriggerStay(Collider other) => Lines.Add($"TriggerStay:{other.Name}");
    public void OnTriggerExit(Collider other) => Lines.Add($"TriggerExit:{other.Name}");

    /// <summary>
    /// Matches the whole line, so collision enters and exits need the tag too, as in
    /// "CollisionEnter:Ground:Floor".
    /// </summary>
    public int Count(string line) => Lines.Count(l => l == line);
    public int CountStarting(string prefix) => Lines.Count(l => l.StartsWith(prefix));
}
