/*
 * Builds a ground arrow and animates it from CarController's static events. Entering a vehicle
 * picks the transform that LateUpdate follows; a move start chooses the colour, each moving call
 * raises the alpha and turns the arrow's parent, and a stop tweens the alpha back to 0. Fade-in
 * and fade-out write the same material colour, so a new move has to cancel the running tween
 * before it starts. The latest controller to awake is also reachable through a static instance.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>
/// The direction arrow under the driven vehicle: it fades in and turns toward the finger while driving, in the
/// forward or the backward colour, and fades out when the finger lifts.
/// </summary>
public sealed class CarMoveIconController : Behaviour
{
    public const float FadeTime = 0.25f;
    public const float LookTime = 2f;

    private static CarMoveIconController? s_Instance;

    public Color m_FrontColor = Color.Hex("#FFB703");
    public Color m_BackColor = Color.Hex("#3FA7D6");
    public GameObject? m_ArrowParent;
    public GameObject? m_ArrowColor;
    public string m_ShaderColorName = Material.ColorProperty;

    /// <summary>
    /// False from MoveStart until the first Moving call has written m_Color to the material.
    /// </summary>
    private bool m_IsSetColor;
    private Color m_Color;
    private Transform? m_Target;

    static CarMoveIconController() => StaticResets.Register(() => s_Instance = null);

    public static CarMoveIconController? Instance => Alive(s_Instance) ? s_Instance : null;

    /// <summary>Builds the arrow: a flat pointer lying on the ground ahead of its turning parent.</summary>
    public static CarMoveIconController Build(Transform? parent)
    {
        var root = new GameObject("CarMoveIcon");
        if (parent is not null) root.Transform.SetParent(parent, false);
        var arrowParent = new GameObject("ArrowParent");
        arrowParent.Transform.SetParent(root.Transform, false);
        var arrow = new GameObject("Arrow");
        arrow.Transform.SetParent(arrowParent.Transform, false);
        // The offset lies on the arrow, not on its parent, so turning the parent swings the arrow
        // round the vehicle at a radius of 11.
        arrow.Transform.LocalPosition = new Vector3(0f, 0f, 11f);
        Mesh mesh = new MeshBuilder()
            .At(new Vector3(0f, 0f, -1.5f)).AddBox(new Vector3(1.6f, 0.2f, 4f))
            .At(new Vector3(0f, 0f, 1.5f), new Vector3(90f, 0f, 0f)).AddCone(1.8f, 2.4f, 3)
            .ToMesh("CarMoveArrow");
        // Alpha 0 keeps the new arrow invisible until the first drive, and a material of its own
        // keeps the fades off other objects.
        var material = new Material(new Color(1f, 1f, 1f, 0f), "CarMoveArrow") { Transparent = true };
        ModelKit.Draw(arrow, mesh);
        if (arrow.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.SharedMaterial = material;
            renderer.CastShadows = false;
        }
        CarMoveIconController icon = root.AddComponent<CarMoveIconController>();
        icon.m_ArrowParent = arrowParent;
        icon.m_ArrowColor = arrow;
        return icon;
    }

    protected override void Awake() => s_Instance = this;

    protected override void OnDestroy()
    {
        // A newer controller may have replaced this one in Awake; its registration must survive
        // this destroy.
        if (s_Instance == this) s_Instance = null;
    }

    protected override void OnEnable()
    {
        CarController.EventOnEnterCarMove += EnterCarMove;
        CarController.EventOnMoveStart += MoveStart;
        CarController.EventOnMoving += Moving;
        CarController.EventOnMoveStop += MoveStop;
    }

    protected override void OnDisable()
    {
        CarController.EventOnEnterCarMove -= EnterCarMove;
        CarController.EventOnMoveStart -= MoveStart;
        CarController.EventOnMoving -= Moving;
        CarController.EventOnMoveStop -= MoveStop;
    }

    private Material? ArrowMaterial => m_ArrowColor?.GetComponent<Renderer>()?.SharedMaterial;

    public float Alpha => ArrowMaterial?.GetColor(m_ShaderColorName).A ?? 0f;

    public void EnterCarMove(CarMove carMove)
    {
        m_Target = carMove.Transform;
        HideArrow();
    }

    public void ExitCarMove(CarMove carMove) => HideArrow();

    public void HideArrow()
    {
        if (ArrowMaterial is not { } material || m_ArrowColor is null) return;
        // Tagging the tween with the arrow object is what lets MoveStart find and kill it.
        Tweens.Alpha(() => material.GetColor(m_ShaderColorName), c => material.SetColor(m_ShaderColorName, c), 0f, FadeTime).SetTarget(m_ArrowColor);
    }

    public void MoveStart(bool isForward)
    {
        // A fade-out still running from the last stop would pull the alpha down while Moving
        // raises it.
        if (m_ArrowColor is not null) Tweens.Kill(m_ArrowColor);
        Color c = isForward ? m_FrontColor : m_BackColor;
        m_Color = new Color(c.R, c.G, c.B, 0f);
        m_IsSetColor = false;
    }

    public void Moving(Vector3 target)
    {
        float dt = Time.DeltaTime;
        if (ArrowMaterial is { } material)
        {
            Color now = material.GetColor(m_ShaderColorName);
            // Closes a share of the remaining gap on each call, so the alpha nears 1 ever more
            // slowly. With dt 0.05 the share is 0.2, giving 0.2, then 0.36, from 0.
            material.SetColor(m_ShaderColorName, new Color(now.R, now.G, now.B, Mathf.Lerp(now.A, 1f, dt / FadeTime)));
        }
        if (m_ArrowParent is not null)
        {
            Transform p = m_ArrowParent.Transform;
            // Taking the parent's own height makes the direction level, so the arrow only yaws and
            // never tilts toward the target.
            Vector3 to = new Vector3(target.X, p.Position.Y, target.Z) - p.Position;
            // A target almost on the pivot gives no usable direction, so the last heading stays.
            // LookTime scales the step rather than setting a duration: dt 0.05 turns 0.025 of the
            // remaining angle, 2.25 degrees out of 90.
            if (to.LengthSquared() > 1e-6f)
                p.Rotation = Quaternion.Slerp(p.Rotation, Quat.LookRotation(to, Vec.Up), Mathf.Clamp01(dt / LookTime));
        }
        // Runs after the fade step on purpose of order: the first call of a move ends on the new
        // colour at alpha 0, and the fade-in shows from the second call.
        if (!m_IsSetColor && ArrowMaterial is { } shared)
        {
            shared.SetColor(m_ShaderColorName, m_Color);
            m_IsSetColor = true;
        }
    }

    public void MoveStop(bool isForward) => HideArrow();

    protected override void LateUpdate()
    {
        // Follows by position only, after the frame's updates, so the vehicle's own rotation does
        // not turn the arrow.
        if (Alive(m_Target)) Transform.Position = m_Target!.Position + Vec.Up;
    }
}
