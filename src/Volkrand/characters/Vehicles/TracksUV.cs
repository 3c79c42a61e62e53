/*
 * Moves both track textures each frame by the rigid body's speed, with the sign taken from
 * CarMove. Start resolves the two materials once; Update adds a step to the offset stored in each,
 * so the travel lives in the materials and not here.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>Scrolls a driven vehicle's track textures in step with its speed, backward when it reverses.</summary>
public sealed class TracksUV : Behaviour
{
    public Renderer? m_TrackRenderer;
    public int m_LTrackMaterialIndex = -1;
    public int m_RTrackMaterialIndex = -1;
    public float m_UVOffsetSpeed = 0.1f;
    public float m_StaticSpeed = 1f;

    private Rigidbody? m_Rigidbody;
    private CarMove? m_CarMove;
    private float m_DirFactor = 1f;
    private Material? m_Left, m_Right;

    protected override void Start()
    {
        // Only -1 means unset: without both indices the component removes itself.
        if (m_LTrackMaterialIndex == -1 || m_RTrackMaterialIndex == -1)
        {
            Destroy(this);
            return;
        }
        m_Rigidbody = GetComponent<Rigidbody>();
        m_CarMove = GetComponent<CarMove>();
        if (m_TrackRenderer is null) return;
        // The shared materials: every renderer that uses these tracks scrolls along.
        Material?[] materials = m_TrackRenderer.SharedMaterials;
        m_Left = m_LTrackMaterialIndex < materials.Length ? materials[m_LTrackMaterialIndex] : null;
        m_Right = m_RTrackMaterialIndex < materials.Length ? materials[m_RTrackMaterialIndex] : null;
    }

    protected override void Update()
    {
        if (m_Rigidbody is null) return;
        float s = m_Rigidbody.Velocity.Length();
        if (s < m_StaticSpeed) return;
        // Without a CarMove the tracks scroll forward.
        m_DirFactor = m_CarMove is null || m_CarMove.IsMoveForward ? 1f : -1f;
        // At speed 10, factor 0.1 and a 0.02 s frame the step is 0.02; in reverse it is -0.02, and
        // an offset of 0.01 wraps to 0.99.
        float step = s * m_UVOffsetSpeed * m_DirFactor * Time.DeltaTime;
        Scroll(m_Left, step);
        Scroll(m_Right, step);
    }

    private static void Scroll(Material? m, float step)
    {
        if (m is null) return;
        Vector2 offset = m.GetTextureOffset(Material.MainTexProperty);
        m.SetTextureOffset(Material.MainTexProperty, new Vector2(TracksAnimatorLink.Wrap(offset.X + step), offset.Y));
    }
}
