using System.Numerics;
using static Volkrand.ModelKit;

namespace Volkrand;

/// <summary>
/// The ore pile "Prefabs/Ore": ten golden nuggets stacked top first, so the pile shrinks from the top, over a dark
/// base plate with gold dust that stays to the end; its bind group with the flight's end points; a puff of gold
/// dust for each work action and a slow twinkle. Nuggets are faceted and flat-shaded, a few dozen triangles each,
/// so the sun catches single facets and the pile reads as ore from the overview.
/// </summary>
public static class OreContent
{
    public const string TemplatePath = "Prefabs/Ore";
    public const string BindGroupName = "BindGroup";
    public const string BindPointName = "BindPos";
    public const string PiecesName = "OreGroup";
    public const string BaseName = "OreBase";
    public const string EffectsName = "Effects";
    public const string IdleState = "Static";
    public const int PieceCount = 10;

    // The flight paths of the bind point in the bind group's frame (it faces the target): an arc that ends ahead and
    // below, away from the start on every axis that the per-axis stretch can use.
    public static readonly Vector3 FallDownEnd = new(0f, -2f, 6f);
    public static readonly Vector3 ThrowUpEnd = new(0f, -1.5f, 8f);
    public const float FallDownSeconds = 0.8f, ThrowUpSeconds = 1f;
    private const float FallDownTop = 4f, ThrowUpTop = 7f;

    /// <summary>Where each nugget lies, top first: the one on top, a middle ring of three, a bottom ring of six.</summary>
    private static readonly (Vector3 Position, float Size, float Yaw)[] Pieces = BuildLayout();

    public static void Register() => Engine.Assets.Resources.RegisterTemplate(TemplatePath, Template);

    private static (Vector3, float, float)[] BuildLayout()
    {
        var list = new List<(Vector3, float, float)> { (new Vector3(0.1f, 3.9f, 0.1f), 1.35f, 20f) };
        for (int i = 0; i < 3; i++)
        {
            float a = (i * 120f + 30f) * Mathf.Deg2Rad;
            list.Add((new Vector3(MathF.Cos(a) * 1.5f, 2.55f, MathF.Sin(a) * 1.5f), 1.4f, 70f + i * 50f));
        }
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60f * Mathf.Deg2Rad;
            list.Add((new Vector3(MathF.Cos(a) * 2.8f, 1.05f, MathF.Sin(a) * 2.8f), 1.5f - (i % 2) * 0.2f, i * 37f));
        }
        return list.ToArray();
    }

    private static GameObject Template()
    {
        var root = new GameObject("Ore");
        Ore ore = root.AddComponent<Ore>();

        GameObject group = Node(root.Transform, BindGroupName, Vector3.Zero);
        GameObject bind = Node(group.Transform, BindPointName, Vector3.Zero);
        Node(group.Transform, "FallDownEndPos", FallDownEnd);
        Node(group.Transform, "ThrowUpEndPos", ThrowUpEnd);

        GameObject pieces = Node(root.Transform, PiecesName, Vector3.Zero);
        for (int i = 0; i < Pieces.Length; i++)
        {
            (Vector3 position, float size, float yaw) = Pieces[i];
            GameObject bindPoint = Node(bind.Transform, "Bind_" + i, position, new Vector3(0f, yaw, 0f));
            GameObject piece = Part(pieces.Transform, "Piece_" + i, position, b => Nugget(b, size, 101 + i), new Vector3(0f, yaw, 0f));
            CopyTransform follow = piece.AddComponent<CopyTransform>();
            follow.m_CopyObject = bindPoint;
            follow.m_IsLocal = true;
            follow.Enabled = false;
        }
        Part(pieces.Transform, BaseName, Vector3.Zero, BasePlate);

        bind.AddComponent<Animator>().Controller = FlightController();

        GameObject effects = Node(root.Transform, EffectsName, Vector3.Zero);
        ore.m_BindTrans = bind.Transform;
        ore.m_Ore = pieces.Transform;
        ore.m_Particle = [DustPuff(effects.Transform)];
        Twinkle(effects.Transform);
        return root;
    }

    /// <summary>
    /// A faceted nugget: a jittered ring at its waist, a narrower ring above, a point below and a cap on top, every
    /// face flat-shaded in a slightly different gold, one upper facet pale so the sun flashes on it.
    /// </summary>
    private static void Nugget(MeshBuilder b, float size, int seed)
    {
        const int Sides = 6;
        var waist = new Vector3[Sides];
        var shoulder = new Vector3[Sides];
        for (int k = 0; k < Sides; k++)
        {
            float a = (k + (Jitter(seed, k) - 0.5f) * 0.4f) * MathF.Tau / Sides;
            float r = size * (0.8f + 0.3f * Jitter(seed, k + 20));
            waist[k] = new Vector3(MathF.Cos(a) * r, size * 0.12f * (Jitter(seed, k + 40) - 0.5f), MathF.Sin(a) * r);
            float a2 = a + MathF.PI / Sides;
            float r2 = r * (0.55f + 0.15f * Jitter(seed, k + 50));
            shoulder[k] = new Vector3(MathF.Cos(a2) * r2, size * (0.45f + 0.12f * Jitter(seed, k + 55)), MathF.Sin(a2) * r2);
        }
        var cap = new Vector3(size * 0.12f * (Jitter(seed, 60) - 0.5f), size * (0.72f + 0.12f * Jitter(seed, 61)), size * 0.12f * (Jitter(seed, 62) - 0.5f));
        var bottom = new Vector3(0f, -size * 0.4f, 0f);
        int glint = (int)(Jitter(seed, 70) * Sides) % Sides;
        for (int k = 0; k < Sides; k++)
        {
            int n = (k + 1) % Sides;
            b.Tint(Shade(seed, k));
            FlatFace(b, waist[k], waist[n], shoulder[k]);
            b.Tint(Shade(seed, k + 7));
            FlatFace(b, waist[n], shoulder[n], shoulder[k]);
            b.Tint(k == glint ? Palette.OreGlint : Shade(seed, k + 14));
            FlatFace(b, shoulder[k], shoulder[n], cap);
            b.Tint(Palette.OreDeep);
            FlatFace(b, bottom, waist[n], waist[k]);
        }
    }

    private static Color Shade(int seed, int k) => Color.Lerp(Palette.Ore, Palette.OreDeep, 0.45f * Jitter(seed, k + 80));

    /// <summary>A triangle with its own normal, turned to face away from the nugget's middle.</summary>
    private static void FlatFace(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d)
    {
        Vector3 n = Vector3.Normalize(Mesh.FaceNormal(a, c, d));
        Vector3 centre = (a + c + d) / 3f - new Vector3(0f, 0.15f, 0f);
        if (Vector3.Dot(n, centre) < 0f)
        {
            (c, d) = (d, c);
            n = -n;
        }
        b.Triangle(b.Vertex(a, n, Vector2.Zero), b.Vertex(c, n, Vector2.Zero), b.Vertex(d, n, Vector2.Zero));
    }

    /// <summary>A fixed number in 0..1 for a seed and an index, so every pile is built alike.</summary>
    private static float Jitter(int seed, int index)
    {
        uint h = (uint)(seed * 73856093) ^ (uint)(index * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }

    /// <summary>The dark plate the nuggets lie on, dusted with small gold grains; it stays until the pile is gone.</summary>
    private static void BasePlate(MeshBuilder b)
    {
        b.Tint(Palette.Charcoal).At(new Vector3(0f, 0.22f, 0f)).AddFrustum(4.4f, 3.7f, 0.45f, 10);
        for (int i = 0; i < 6; i++)
        {
            float a = (i * 60f + 30f) * Mathf.Deg2Rad;
            b.Tint(i % 2 == 0 ? Palette.Ore : Palette.OreGlint).At(new Vector3(MathF.Cos(a) * 3.6f, 0.5f, MathF.Sin(a) * 3.6f)).AddSphere(0.4f, 5, 3);
        }
    }

    /// <summary>The bind point's flights: a fall onto Pebbit's bed, a throw onto a pile place; the nuggets tumble on the way.</summary>
    private static AnimatorController FlightController()
    {
        var c = new AnimatorController("OreFlight");
        c.AddTrigger(Ore.m_FallDownAnim).AddTrigger(Ore.m_ThrowUpAnim).AddTrigger(Ore.m_FinishedAnim);
        AnimatorStateMachine sm = c.AddLayer().StateMachine;
        AnimatorState idle = sm.AddState(IdleState, Rest(IdleState));
        AnimatorState onBed = sm.AddState(Ore.StaticFallDownEndState, Rest(Ore.StaticFallDownEndState));
        AnimatorState fall = sm.AddState(Ore.m_FallDownAnim, Flight(Ore.m_FallDownAnim, FallDownSeconds, FallDownEnd, FallDownTop));
        AnimatorState thrown = sm.AddState(Ore.m_ThrowUpAnim, Flight(Ore.m_ThrowUpAnim, ThrowUpSeconds, ThrowUpEnd, ThrowUpTop));
        sm.DefaultState = idle;
        idle.AddTransition(fall).If(Ore.m_FallDownAnim);
        idle.AddTransition(thrown).If(Ore.m_ThrowUpAnim);
        onBed.AddTransition(thrown).If(Ore.m_ThrowUpAnim);
        fall.AddTransition(onBed).If(Ore.m_FinishedAnim);
        thrown.AddTransition(idle).If(Ore.m_FinishedAnim);
        return c;
    }

    private static AnimationClip Rest(string name) =>
        new AnimationClip(name, 1f, loop: true).Position("", CurveInterpolation.Linear, (0f, Vector3.Zero));

    private static AnimationClip Flight(string name, float seconds, Vector3 end, float top)
    {
        var clip = new AnimationClip(name, seconds).Position("", CurveInterpolation.Smooth,
            (0f, Vector3.Zero), (seconds * 0.45f, new Vector3(end.X * 0.45f, top, end.Z * 0.45f)), (seconds, end));
        for (int i = 0; i < Pieces.Length; i++)
        {
            float yaw = Pieces[i].Yaw;
            Vector3 spin = i % 2 == 0 ? new Vector3(360f, yaw, 0f) : new Vector3(0f, yaw, -360f);
            clip.Euler("Bind_" + i, CurveInterpolation.Linear, (0f, new Vector3(0f, yaw, 0f)), (seconds, spin));
        }
        return clip;
    }

    private static ParticleSystem DustPuff(Transform parent)
    {
        GameObject go = Node(parent, "UseDust", new Vector3(0f, 3f, 0f), new Vector3(-90f, 0f, 0f));
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        p.Main.Loop = false;
        p.Main.PlayOnAwake = false;
        p.Main.Duration = 0.25f;
        p.Main.StartLifetime = 0.9f;
        p.Main.StartSpeed = 5f;
        p.Main.StartSize = 0.9f;
        p.Main.StartColor = Palette.OreGlint;
        p.Main.EndColor = Palette.Ore.WithAlpha(0f);
        p.Main.GravityModifier = 0.6f;
        p.Main.MaxParticles = 40;
        p.Main.SimulationSpace = ParticleSimulationSpace.World;
        p.Emission.RateOverTime = 90f;
        p.Shape.Angle = 50f;
        p.Shape.Radius = 1.2f;
        return p;
    }

    /// <summary>A few bright sparks that come and go on the pile, so it glints from afar.</summary>
    private static void Twinkle(Transform parent)
    {
        GameObject go = Node(parent, "Glint", new Vector3(0f, 1.4f, 0f), new Vector3(-90f, 0f, 0f));
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        p.Main.StartLifetime = 0.45f;
        p.Main.StartSpeed = 0.6f;
        p.Main.StartSize = 1.1f;
        p.Main.StartColor = Color.White;
        p.Main.EndColor = Palette.OreGlint.WithAlpha(0f);
        p.Main.MaxParticles = 6;
        p.Emission.RateOverTime = 3f;
        p.Shape.Angle = 80f;
        p.Shape.Radius = 2.8f;
    }
}
