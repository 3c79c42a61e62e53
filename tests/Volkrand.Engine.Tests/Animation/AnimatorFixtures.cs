/*
 * Shared fixtures for the animator tests. AnimatorTest builds a small model around a controller
 * and owns the lists that tests assert on. Behaviours configured through Into write to its one
 * Journal, which keeps the order of callbacks across states, while a log sink fills Warnings.
 * EventSink is added by a test to the animated object and keeps its own list of the clip events it
 * received.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Animation;

/// <summary>Writes "State.Callback@normalizedTime" of its state into a shared journal.</summary>
public class JournalBehaviour : StateMachineBehaviour
{
    /// <summary>
    /// Into swaps this for the fixture's list; without that, entries stay with this behaviour.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "";
    /// <summary>
    /// Normalised times are kept here, since journal entries hold just the label and the callback,
    /// such as "Main.Enter".
    /// </summary>
    public List<float> UpdateTimes = new();
    public int Enters, Disables, Destroys, MachineEnters;
    public int LastMachineHash;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        Enters++;
        Journal.Add($"{Label}.Enter");
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        UpdateTimes.Add(stateInfo.NormalizedTime);
        Journal.Add($"{Label}.Update");
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add($"{Label}.Exit");

    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash)
    {
        MachineEnters++;
        LastMachineHash = stateMachinePathHash;
        Journal.Add($"{Label}.MachineEnter");
    }

    /// <summary>
    /// Disabling and destroying are counted but not journaled, so they do not disturb asserted
    /// sequences.
    /// </summary>
    public override void OnDisable() => Disables++;
    public override void OnDestroy() => Destroys++;
}

/// <summary>Receives clip events by method name.</summary>
public class EventSink : Behaviour
{
    public List<string> Calls = new();

    public void Hit() => Calls.Add(FormattableString.Invariant($"Hit@{Time.TotalTime:0.000}"));
    public void Step() => Calls.Add("Step");
    public void Say(string text) => Calls.Add($"Say:{text}");
    public void Power(float value) => Calls.Add($"Power:{value}");
    public void Count(int value) => Calls.Add($"Count:{value}");
    /// <summary>
    /// Throws on purpose, to show what a failing receiver does to the animator.
    /// </summary>
    public void Boom() => throw new InvalidOperationException("receiver failed");
}

public abstract class AnimatorTest : HostTest
{
    protected readonly List<string> Journal = new();
    protected readonly List<string> Warnings = new();

    protected AnimatorTest()
    {
        Log.AddSink((level, message) =>
        {
            // Errors rank above warnings and are collected too.
            if (level >= LogLevel.Warning) Warnings.Add(message);
        });
    }

    protected static AnimationClip Clip(string name, float length = 1f, bool loop = false) => new(name, length, loop);

    /// <summary>A model "Model" with a child "Body/Jaw", animated by <paramref name="controller"/>.</summary>
    protected Animator MakeAnimator(AnimatorController controller, string name = "Model")
    {
        var root = new GameObject(name);
        // The children are in place before the animator is added, so curve paths like "Body/Jaw"
        // can be resolved whenever it binds.
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, false);
        var jaw = new GameObject("Jaw");
        jaw.Transform.SetParent(body.Transform, false);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// Returns a setup callback for AddBehaviour; the label becomes the prefix of that behaviour's
    /// entries.
    /// </summary>
    protected Action<JournalBehaviour> Into(string label) => b =>
    {
        b.Journal = Journal;
        b.Label = label;
    };

    protected static Transform Jaw(Animator a) => a.Transform.Find("Body/Jaw")!;

    protected static Vector3 V(float x, float y = 0f, float z = 0f) => new(x, y, z);
}
