namespace Volkrand;

/// <summary>Gives the trigger on the same object the spot made for the screen's shape.</summary>
public class SetSwitchCameraTarget : Behaviour
{
    public Transform? m_Target169;
    public Transform? m_Target43;
    public Transform? m_Target32;
    public Transform? m_Target;

    protected override void Awake()
    {
        if (GetComponent<SwitchCameraState>() is not { } trigger) return;
        trigger.Target = Choose((float)Screen.Width / Screen.Height);
    }

    /// <summary>4:3, 3:2 and 16:9 (each within 0.05) have spots of their own; any other shape takes the fallback.</summary>
    public Transform? Choose(float ratio)
    {
        if (MathF.Abs(ratio - 1.3333334f) < 0.05f) return m_Target43;
        if (MathF.Abs(ratio - 1.5f) < 0.05f) return m_Target32;
        if (MathF.Abs(ratio - 1.7777778f) < 0.05f) return m_Target169;
        return m_Target;
    }
}
