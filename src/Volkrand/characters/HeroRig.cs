using System.Numerics;

namespace Volkrand;

/// <summary>
/// The animated node of a hero model: it stands at the model's origin, holds every part and the hero's animator,
/// so a cut scene can carry the whole machine and give it back at local zero. It remembers each part's pose as
/// built; the hero's clips key their small motions around those poses.
/// </summary>
public sealed class HeroRig : Component
{
    public const string NodeName = "Rig";
    public const string IdleState = "Idle";

    private readonly Dictionary<string, (Vector3 Position, Vector3 Euler, Vector3 Scale)> _built = new(StringComparer.Ordinal);

    public HeroMoves Moves { get; private set; } = null!;

    /// <summary>The idle controller the hero plays while nothing else drives it.</summary>
    public AnimatorController Idle { get; private set; } = null!;

    /// <summary>Puts a rig under <paramref name="root"/> holding its parts, decorates it and starts the idle.</summary>
    public static HeroRig Attach(GameObject root, HeroMoves moves)
    {
        var node = new GameObject(NodeName);
        node.Transform.SetParent(root.Transform, false);
        while (root.Transform.ChildCount > 1)
            root.Transform.GetChild(0).SetParent(node.Transform, false);
        HeroRig rig = node.AddComponent<HeroRig>();
        rig.Moves = moves;
        moves.Decorate(rig);
        rig.Remember(node.Transform, "");
        rig.Idle = IdleController(rig);
        Animator animator = node.AddComponent<Animator>();
        animator.Controller = rig.Idle;
        // Heroes far from the camera stand still: nobody sees them breathe.
        animator.CullingMode = AnimatorCullingMode.CullCompletely;
        return rig;
    }

    private static AnimatorController IdleController(HeroRig rig)
    {
        var controller = new AnimatorController(rig.Moves.HeroKey + "Idle");
        // The rig's own scale is keyed so a dance cut short mid-squash is put back upright.
        AnimationClip idle = new AnimationClip(rig.Moves.HeroKey + "Idle", HeroMoves.IdleSeconds, loop: true)
            .Scale("", CurveInterpolation.Linear, (0f, Vector3.One));
        rig.Moves.Idle(idle, rig);
        controller.AddLayer().StateMachine.AddState(IdleState, idle);
        return controller;
    }

    private void Remember(Transform t, string path)
    {
        _built[path] = (t.LocalPosition, t.LocalEulerAngles, t.LocalScale);
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            Remember(child, path.Length == 0 ? child.Name : path + "/" + child.Name);
        }
    }

    private (Vector3 Position, Vector3 Euler, Vector3 Scale) Built(string path) =>
        _built.TryGetValue(path, out var pose) ? pose : throw new ArgumentException($"The {Moves.HeroKey} rig has no part '{path}'");

    /// <summary>The part's built position moved by <paramref name="offset"/>.</summary>
    public Vector3 Position(string path, Vector3 offset = default) => Built(path).Position + offset;

    /// <summary>The part's built rotation turned by <paramref name="offset"/> degrees.</summary>
    public Vector3 Euler(string path, Vector3 offset = default) => Built(path).Euler + offset;

    /// <summary>The part's built scale times <paramref name="factor"/> per axis.</summary>
    public Vector3 Scale(string path, Vector3 factor) => Built(path).Scale * factor;

    public Vector3 Scale(string path) => Built(path).Scale;
}
