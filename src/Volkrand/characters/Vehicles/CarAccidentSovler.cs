using System.Numerics;

namespace Volkrand;

/// <summary>Repairs a vehicle's accident: lifts and levels a rolled-over one, puts a stuck one on its respawn mark. Velocities are left alone.</summary>
public static class CarAccidentSovler
{
    public static void AccidentSovler(Transform car, CarAccidentListener.CarAccidentType type)
    {
        switch (type)
        {
            case CarAccidentListener.CarAccidentType.Rollover: Rollover(car); break;
            case CarAccidentListener.CarAccidentType.ImpactDontMove:
            case CarAccidentListener.CarAccidentType.Respawn:
            case CarAccidentListener.CarAccidentType.TurnOnOneSide: Respawn(car); break;
        }
    }

    public static void Rollover(Transform car)
    {
        car.LocalPosition += Vec.Up;
        car.LocalEulerAngles = new Vector3(0f, car.LocalEulerAngles.Y, 0f);
    }

    public static void Respawn(Transform car)
    {
        if (car.GetComponent<Respawn>()?.RespawnPos is not { } mark) return;
        car.SetPositionAndRotation(mark.Position + Vec.Up, mark.Rotation);
    }

    public static void ImpactDontMove(Transform car) => Respawn(car);

    public static void TurnOnOneSide(Transform car) => Respawn(car);
}
