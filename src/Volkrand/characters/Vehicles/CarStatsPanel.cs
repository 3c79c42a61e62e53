/*
 * Build creates the canvas, button and panel in code; Start finds them again by child name, along
 * with the vehicle's Rigidbody and one of its wheels, and Update copies their values into the text
 * fields while the panel is on. The label names tie the two halves together. A missing physics
 * component reads as 0 and a missing label is skipped, so an incomplete setup still runs.
 */
using System.Globalization;
using System.Numerics;

namespace Volkrand;

/// <summary>A developer overlay that shows a vehicle's physics values each frame; its "Button" shows and hides them.</summary>
public sealed class CarStatsPanel : Behaviour
{
    /// <summary>The twelve value fields, by the name of their text child under "Panel".</summary>
    public static readonly string[] FieldNames =
    [
        "Mass_Text", "Speed_Text", "Distance_Text", "ForwardFriction_Text", "SidewaysFriction_Text", "MotorTorque_Text",
        "ReverseTorque_Text", "StopMotor_Text", "DecelerateMotor_Text", "CurrentMotor_Text", "BrakeMotor_Text", "DownForce_Text",
    ];

    public CarMove? m_CarMove;

    private Rigidbody? m_Rigidbody;
    private WheelCollider? m_Wheel;
    private GameObject? m_Panel;
    private Text? m_Mass, m_Speed, m_Distance, m_FFriction, m_SFriction, m_MotorTorque, m_ReverseTorque, m_StopMotor,
        m_DecelerateMotor, m_CurrentMotor, m_CurrentBrake, m_DownForce;
    /// <summary>
    /// Tracks the panel's state apart from the object itself, so it relies on the panel starting
    /// out visible.
    /// </summary>
    private bool m_PanelActive = true;

    public bool PanelActive => m_PanelActive;

    /// <summary>Builds the overlay's canvas, "Button" and "Panel" with its text fields, under <paramref name="parent"/>.</summary>
    public static CarStatsPanel Build(Transform? parent, CarMove? car = null)
    {
        Canvas canvas = UiFactory.Canvas("CarStatsPanel", sortingOrder: 950);
        if (parent is not null) canvas.Transform.SetParent(parent, false);
        UiFactory.Button("Button", canvas.Transform, "Car", new Vector2(120f, 60f), new Vector2(-560f, 300f));
        Image panel = UiFactory.Panel("Panel", canvas.Transform, new Vector2(360f, 30f * FieldNames.Length + 20f), new Vector2(-440f, 40f));
        // Rows are 30 apart and centred on the panel: with 12 names the first sits at y = 15 * 11
        // = 165 and the last at 165 - 330 = -165, inside the panel's height of 380.
        for (int i = 0; i < FieldNames.Length; i++)
            UiFactory.Label(FieldNames[i], panel.Transform, "", new Vector2(340f, 30f), new Vector2(0f, 15f * (FieldNames.Length - 1) - 30f * i), 22f);
        CarStatsPanel stats = canvas.GameObject.AddComponent<CarStatsPanel>();
        stats.m_CarMove = car;
        return stats;
    }

    protected override void Start()
    {
        // A vehicle already assigned, as through Build, is kept; the scene is searched only when
        // there is none.
        m_CarMove ??= FindObjectOfType<CarMove>();
        if (m_CarMove is null)
        {
            // Build puts this component on the canvas object, so the button and panel go with it.
            Destroy(GameObject);
            return;
        }
        // Only one wheel is sampled, so the friction, current motor and current brake rows
        // describe that wheel and not the whole vehicle.
        m_Wheel = m_CarMove.GetComponentInChildren<WheelCollider>(true);
        m_Rigidbody = m_CarMove.GetComponent<Rigidbody>();
        Transform.Find("Button")?.GameObject.GetComponent<Button>()?.OnClick.AddListener(Toggle);
        m_Panel = Transform.Find("Panel")?.GameObject;
        // The names passed below must match FieldNames. One that doesn't gives null, and its row
        // then stays blank.
        Text? Field(string name) => m_Panel?.Transform.Find(name)?.GameObject.GetComponent<Text>();
        m_Mass = Field("Mass_Text");
        m_Speed = Field("Speed_Text");
        m_Distance = Field("Distance_Text");
        m_FFriction = Field("ForwardFriction_Text");
        m_SFriction = Field("SidewaysFriction_Text");
        m_MotorTorque = Field("MotorTorque_Text");
        m_ReverseTorque = Field("ReverseTorque_Text");
        m_StopMotor = Field("StopMotor_Text");
        m_DecelerateMotor = Field("DecelerateMotor_Text");
        m_CurrentMotor = Field("CurrentMotor_Text");
        m_CurrentBrake = Field("BrakeMotor_Text");
        m_DownForce = Field("DownForce_Text");
    }

    public void Toggle()
    {
        m_Panel?.SetActive(!m_PanelActive);
        // Flips even when no panel was found. Update tests this flag, so hiding the panel also
        // stops the writing.
        m_PanelActive = !m_PanelActive;
    }

    protected override void Update()
    {
        // If the vehicle is destroyed while the overlay lives on, the last values stay on screen.
        if (!m_PanelActive || m_CarMove is null || !Alive(m_CarMove)) return;
        Write(m_Mass, m_Rigidbody?.Mass ?? 0f);
        Write(m_Speed, m_Rigidbody?.Velocity.Length() ?? 0f);
        Write(m_Distance, m_CarMove.Distance);
        Write(m_FFriction, m_Wheel?.ForwardFriction.Stiffness ?? 0f);
        Write(m_SFriction, m_Wheel?.SidewaysFriction.Stiffness ?? 0f);
        Write(m_MotorTorque, m_CarMove.MotorTorque);
        Write(m_ReverseTorque, m_CarMove.ReverseMotorTorque);
        Write(m_StopMotor, m_CarMove.StopTorque);
        Write(m_DecelerateMotor, m_CarMove.DecelerateTorque);
        // Read from the wheel, so it shows the torque applied at the moment, while the torque rows
        // above come from CarMove.
        Write(m_CurrentMotor, m_Wheel?.MotorTorque ?? 0f);
        Write(m_CurrentBrake, m_Wheel?.BrakeTorque ?? 0f);
        Write(m_DownForce, m_CarMove.DownForce);
    }

    private static void Write(Text? field, float value)
    {
        if (field is null) return;
        // The invariant culture keeps the decimal point the same on every machine: 1.5 is written
        // as 1.5, not 1,5.
        string text = value.ToString(CultureInfo.InvariantCulture);
        // Assigns only when the string differs, so a steady value leaves the Text untouched from
        // frame to frame.
        if (field.Value != text) field.Value = text;
    }
}
