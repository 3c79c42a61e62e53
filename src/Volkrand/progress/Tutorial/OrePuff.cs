/*
 * Build makes a root with eight nuggets sharing one mesh and one material. Start moves the root
 * above Pebbit's pile, and Update drives the nuggets by age until the root destroys itself.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>The ore puff of the letter scene: golden nuggets burst out of Pebbit's loading pile and shrink away.</summary>
public sealed class OrePuff : Behaviour
{
    public const float Seconds = 2f;
    private const int Nuggets = 8;
    private float m_Age;

    public static GameObject Build()
    {
        var root = new GameObject("OrePuff_Cutscene");
        Material ore = new() { Color = Palette.Ore };
        Mesh nugget = MeshBuilder.Sphere(0.6f, 10, 8);
        for (int i = 0; i < Nuggets; i++)
        {
            var piece = new GameObject("Nugget" + i);
            piece.Transform.SetParent(root.Transform, false);
            piece.AddComponent<MeshFilter>().SharedMesh = nugget;
            piece.AddComponent<MeshRenderer>().SharedMaterial = ore;
        }
        root.AddComponent<OrePuff>();
        return root;
    }

    protected override void Start()
    {
        // Looked up when the instance starts, not in Build; without a pile the puff stays where it
        // was made.
        if (OreHotspotMgr.Instance?.m_DicHotspot.GetValueOrDefault(Heroes.Pebbit.Key) is { } pile) Transform.Position = pile.Transform.Position + new Vector3(0f, 2f, 0f);
    }

    protected override void Update()
    {
        m_Age += Time.DeltaTime;
        float t = Math.Clamp(m_Age / Seconds, 0f, 1f);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            float a = MathF.Tau * i / Nuggets;
            Transform piece = Transform.GetChild(i);
            // Each nugget flies out along its own eighth of a circle. Halfway, at t = 0.5, it is
            // 2.5 out, 1.75 up and half size; the height peaks at 1.8 when t = 0.6.
            piece.LocalPosition = new Vector3(MathF.Cos(a) * 5f * t, 6f * t - 5f * t * t, MathF.Sin(a) * 5f * t);
            piece.LocalScale = new Vector3(1f - t);
        }
        if (t >= 1f) Destroy(GameObject);
    }
}
