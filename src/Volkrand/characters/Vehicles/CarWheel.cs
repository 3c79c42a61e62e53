using System.Numerics;

namespace Volkrand;

/// <summary>
/// Keeps a physics wheel's visible model on it: placed on the suspension's wheel centre, steered about the vertical,
/// spun by the wheel's revolutions.
/// </summary>
public sealed class CarWheel : Behaviour
{
    /// <summary>The model part that steers and is placed on the wheel position.</summary>
    public Transform? m_YAxisModel;
    /// <summary>Model parts that spin with the wheel.</summary>
    public List<Transform> m_XAxisModel = new();
    public bool m_ResetWheelPos = true;
    /// <summary>Spin degrees per second per wheel revolution per minute.</summary>
    public float m_SpinSpeed = 1f;

    private Transform? m_PosModel;
    private Transform? m_WheelRefCoordinate;
    private WheelCollider? m_WheelCollider;
    private float m_SpinAngle;
    private readonly List<float> m_XAxisModelDefaultYAngle = new();
    private readonly List<float> m_XAxisModelDefaultZAngle = new();
    private Quaternion m_WheelQuat = Quaternion.Identity;
    private Vector3 m_WheelPos;
    private bool m_SetUp;

    public WheelCollider? Wheel
    {
        get
        {
            SetUp();
            return m_WheelCollider;
        }
    }

    public float SpinAngle => m_SpinAngle;

    protected override void Start() => SetUp();

    private void SetUp()
    {
        if (m_SetUp) return;
        m_SetUp = true;
        m_PosModel = m_YAxisModel;
        m_WheelCollider = GetComponent<WheelCollider>();
        var reference = new GameObject("YAxisInitRos_" + GameObject.Name);
        reference.Transform.SetParent(Transform.Parent, false);
        reference.Transform.LocalPosition = Vector3.Zero;
        reference.Transform.LocalRotation = Quaternion.Identity;
        m_WheelRefCoordinate = reference.Transform;
        foreach (Transform part in m_XAxisModel)
        {
            Vector3 euler = part.LocalEulerAngles;
            m_XAxisModelDefaultYAngle.Add(euler.Y);
            m_XAxisModelDefaultZAngle.Add(euler.Z);
        }
        if (m_ResetWheelPos && m_PosModel is not null) Transform.Position = m_PosModel.Position;
    }

    protected override void Update()
    {
        SetUp();
        if (m_WheelCollider is null) return;
        m_WheelCollider.GetWorldPose(out m_WheelPos, out m_WheelQuat);
        if (m_ResetWheelPos && m_PosModel is not null) m_PosModel.Position = m_WheelPos;
        Steer(m_WheelCollider.SteerAngle);
        // The angle wraps so a long drive never loses precision.
        m_SpinAngle = (m_SpinAngle + m_WheelCollider.Rpm * Time.DeltaTime * m_SpinSpeed) % 360f;
        for (int i = 0; i < m_XAxisModel.Count; i++)
            m_XAxisModel[i].LocalEulerAngles = new Vector3(m_SpinAngle, m_XAxisModelDefaultYAngle[i], m_XAxisModelDefaultZAngle[i]);
    }

    private void Steer(float angle)
    {
        if (m_YAxisModel is null || m_WheelRefCoordinate is null) return;
        m_YAxisModel.Rotation = Quat.AngleAxis(angle, Vec.Up) * m_WheelRefCoordinate.Rotation;
    }

    /// <summary>Straightens the wheel at once and puts its model on the wheel pose; the spin is kept.</summary>
    public void ResetWheel()
    {
        SetUp();
        if (m_WheelCollider is null) return;
        m_WheelCollider.SteerAngle = 0f;
        m_WheelCollider.GetWorldPose(out m_WheelPos, out m_WheelQuat);
        if (m_ResetWheelPos && m_PosModel is not null) m_PosModel.Position = m_WheelPos;
        Steer(0f);
    }

    /// <summary>Switches the physics wheel and the model update together.</summary>
    public void SetEnable(bool value)
    {
        SetUp();
        if (m_WheelCollider is not null) m_WheelCollider.Enabled = value;
        Enabled = value;
    }
}
