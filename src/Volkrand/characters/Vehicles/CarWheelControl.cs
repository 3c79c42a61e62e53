/*
 * Switches a vehicle's body and wheels together. Opening enables the wheels before the body turns
 * dynamic, and closing makes it kinematic before they go off, so neither leaves a dynamic body on
 * disabled wheels.
 */
namespace Volkrand;

/// <summary>Frees a vehicle for physical driving (wheels on) or freezes it for scripted moves (kinematic, wheels off).</summary>
public sealed class CarWheelControl : Behaviour
{
    private IReadOnlyList<CarWheel>? m_CarWheel;
    private Rigidbody? m_Rigidbody;

    public bool IsOpen { get; private set; } = true;

    /// <summary>
    /// Found once and kept, so wheels added after the first use are not switched.
    /// </summary>
    private IReadOnlyList<CarWheel> Wheels => m_CarWheel ??= GetComponentsInChildren<CarWheel>(true);

    private Rigidbody? Body => m_Rigidbody ??= GetComponent<Rigidbody>();

    public void OpenWheel()
    {
        SetWheelEnabled(true, false);
        if (Body is { } rb)
        {
            rb.UseGravity = true;
            rb.IsKinematic = false;
        }
        IsOpen = true;
    }

    public void CloseWheel(bool reset)
    {
        if (Body is { } rb)
        {
            rb.IsKinematic = true;
            rb.UseGravity = false;
        }
        SetWheelEnabled(false, reset);
        IsOpen = false;
    }

    /// <summary>
    /// Leaves the body and IsOpen as they are.
    /// </summary>
    public void SetWheelEnabled(bool value, bool reset)
    {
        foreach (CarWheel wheel in Wheels)
        {
            if (reset) wheel.ResetWheel();
            wheel.SetEnable(value);
        }
    }
}
