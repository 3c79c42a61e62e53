using System.Numerics;

namespace Volkrand.Engine.Tests.Simulation;

/// <summary>A test car: the body and its wheels, front left, front right, rear left, rear right.</summary>
public sealed record BenchCar(Rigidbody Body, WheelCollider[] Wheels)
{
    public void Drive(float motorTorque, float brakeTorque)
    {
        foreach (WheelCollider w in Wheels)
        {
            w.MotorTorque = motorTorque;
            w.BrakeTorque = brakeTorque;
        }
    }
}

/// <summary>
/// A plain physics load for the engine's tests: rocks on a ground plane and simple cars, stepped headless on the fixed
/// step. The game's benchmark drives its own vehicles instead.
/// </summary>
public static class PhysicsBench
{
    /// <summary>Runs <paramref name="steps"/> fixed steps and returns the milliseconds of each physics step.</summary>
    public static double[] Run(int steps)
    {
        steps = Math.Max(1, steps);
        using var host = new HeadlessHost { FrameTime = Time.FixedDeltaTime };
        BuildScene(rocks: 200, cars: 3, out BenchCar[] cars);
        foreach (BenchCar car in cars) car.Drive(2500f, 0f);
        var times = new double[steps];
        PhysicsSystem system = host.World.GetSystem<PhysicsSystem>();
        for (int i = 0; i < steps; i++)
        {
            host.Step();
            times[i] = system.LastStepMilliseconds;
        }
        return times;
    }

    /// <summary>A ground plane, a grid of rocks dropped onto it and a row of cars.</summary>
    public static void BuildScene(int rocks, int cars, out BenchCar[] built)
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        int side = (int)MathF.Ceiling(MathF.Sqrt(rocks));
        for (int i = 0; i < rocks; i++)
        {
            var rock = new GameObject($"Rock{i}");
            rock.Transform.Position = new Vector3((i % side) * 1.5f - side * 0.75f, 0.5f + (i % 3) * 0.6f, (i / side) * 1.5f + 10f);
            rock.Transform.Rotation = Quat.Euler(i * 17 % 90, i * 31 % 360, 0);
            if (i % 2 == 0) rock.AddComponent<SphereCollider>().Radius = 0.4f;
            else rock.AddComponent<BoxCollider>().Size = new Vector3(0.7f);
            rock.AddComponent<Rigidbody>().Mass = 50f;
        }
        built = new BenchCar[cars];
        for (int c = 0; c < cars; c++)
            built[c] = BuildCar($"Car{c}", new Vector3(c * 6f - (cars - 1) * 3f, 1f, -20f), Quaternion.Identity, 1500f);
    }

    /// <summary>A four-wheeled car: a 2 x 0.6 x 4 box body with a low centre of mass and wheels of radius 0.4.</summary>
    public static BenchCar BuildCar(string name, Vector3 position, Quaternion rotation, float mass)
    {
        var car = new GameObject(name);
        car.Transform.SetPositionAndRotation(position, rotation);
        var hull = car.AddComponent<BoxCollider>();
        hull.Center = new Vector3(0, 0.3f, 0);
        hull.Size = new Vector3(2f, 0.6f, 4f);
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.CenterOfMass = new Vector3(0, -0.1f, 0);
        var wheels = new WheelCollider[4];
        (string, Vector3)[] mounts = [("FL", new(-0.9f, 0, 1.4f)), ("FR", new(0.9f, 0, 1.4f)), ("RL", new(-0.9f, 0, -1.4f)), ("RR", new(0.9f, 0, -1.4f))];
        for (int i = 0; i < 4; i++)
        {
            var w = new GameObject(mounts[i].Item1);
            w.Transform.SetParent(car.Transform, false);
            w.Transform.LocalPosition = mounts[i].Item2;
            WheelCollider wheel = w.AddComponent<WheelCollider>();
            wheel.Radius = 0.4f;
            wheel.SuspensionDistance = 0.3f;
            wheel.SuspensionSpring = new SuspensionSpring { Spring = mass * 25f, Damper = mass * 3f, TargetPosition = 0.5f };
            wheels[i] = wheel;
        }
        return new BenchCar(rb, wheels);
    }
}
