namespace Volkrand;

/// <summary>The parts of a vehicle that its area manager drives, found on the model handed to it.</summary>
public sealed record VehicleManagerParts(CarMove Move, CarWheelControl? WheelControl, CarRotateTween? Rotate, Animator? Animator)
{
    /// <summary>The drive model on the model root and the rest beside or below it; null when the model is no vehicle.</summary>
    public static VehicleManagerParts? From(GameObject model, string manager)
    {
        if (model.GetComponent<CarMove>() is not { } move)
        {
            Log.Error($"{manager}: the model '{model.Name}' has no CarMove; it cannot be driven");
            return null;
        }
        return new VehicleManagerParts(move, model.GetComponent<CarWheelControl>(), model.GetComponentInChildren<CarRotateTween>(true),
            model.GetComponentInChildren<Animator>(true));
    }
}
