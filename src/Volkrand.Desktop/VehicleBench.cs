/*
 * Times physics on a scene built the same way each run. Run creates a headless host, has
 * BuildScene fill it with ground, rocks and vehicles, then times each host step with a stopwatch
 * while PhysicsSystem reports its own part. BuildScene is handed no world, so the host has to
 * exist before it is called. During the steps a CircleDriver on each vehicle keeps giving its
 * CarMove a new target.
 */
using System.Diagnostics;
using System.Numerics;
using Volkrand;

/// <summary>
/// "--bench physics": the three hero vehicles, driven by their own drive model toward targets circling a field of
/// 200 rocks, stepped headless on the fixed step.
/// </summary>
internal static class VehicleBench
{
    /// <summary>Drives its vehicle toward a point going round the rock field.</summary>
    private sealed class CircleDriver : Behaviour
    {
        /// <summary>
        /// Filled in after AddComponent returns; until then FixedUpdate does nothing.
        /// </summary>
        public CarMove? Car;
        public float Phase;

        protected override void FixedUpdate()
        {
            if (Car is null) return;
            // At 0.4 radians a second a lap takes about 15.7 seconds. Angle 0 puts the target at
            // (0, 0, 65), on a circle of radius 45 around z = 20, near the middle of the rocks.
            float a = Phase + Time.TotalTime * 0.4f;
            Car.Moving(new Vector3(MathF.Sin(a) * 45f, 0f, 20f + MathF.Cos(a) * 45f), true, false);
        }
    }

    /// <summary>Milliseconds of each physics step and of each whole fixed step.</summary>
    public static (double[] Physics, double[] Step) Run(int steps)
    {
        // At least one step, because the caller takes the maximum of the returned arrays.
        steps = Math.Max(1, steps);
        // A frame as long as the fixed step makes each host.Step stand for one physics step, so
        // entry i of both arrays describes the same step.
        using var host = new HeadlessHost { FrameTime = Time.FixedDeltaTime };
        GameBuild.Prepare();
        BuildScene();
        var physics = new double[steps];
        var whole = new double[steps];
        PhysicsSystem system = host.World.GetSystem<PhysicsSystem>();
        var watch = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            watch.Restart();
            host.Step();
            whole[i] = watch.Elapsed.TotalMilliseconds;
            physics[i] = system.LastStepMilliseconds;
        }
        return (physics, whole);
    }

    private static void BuildScene()
    {
        var ground = new GameObject("Ground") { Layer = GameLayers.Of(GameLayers.Ground) };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        const int rocks = 200;
        int side = (int)MathF.Ceiling(MathF.Sqrt(rocks));
        int boulder = GameLayers.Of(GameLayers.Boulder);
        for (int i = 0; i < rocks; i++)
        {
            var rock = new GameObject($"Rock{i}") { Layer = boulder };
            // Rows of 15, 5 apart, at three heights. Rock 199 is in column 4, row 13, so it starts
            // at (-17.5, 2.7, 55).
            rock.Transform.Position = new Vector3((i % side) * 5f - side * 2.5f, 1.2f + (i % 3) * 1.5f, (i / side) * 5f - 10f);
            rock.Transform.Rotation = Quat.Euler(i * 17 % 90, i * 31 % 360, 0);
            if (i % 2 == 0) rock.AddComponent<SphereCollider>().Radius = 1.1f;
            else rock.AddComponent<BoxCollider>().Size = new Vector3(1.8f);
            rock.AddComponent<Rigidbody>().Mass = 120f;
        }
        int car = GameLayers.Of(GameLayers.Car);
        (GameObject Model, VehicleSettings Settings)[] heroes =
        [
            (PlowbertModel.Build(null, car), PlowbertVehicle.Settings),
            (MunchorModel.Build(null, car), MunchorVehicle.Settings),
            (PebbitModel.Build(null, car), PebbitVehicle.Settings),
        ];
        for (int i = 0; i < heroes.Length; i++)
        {
            GameObject model = heroes[i].Model;
            // Starts the vehicles at x = -25, 0 and 25, well short of the first rock row at z =
            // -10.
            model.Transform.Position = new Vector3(i * 25f - 25f, 0.2f, -50f);
            VehicleParts parts = VehicleRig.Attach(model, heroes[i].Settings);
            parts.Move.MoveStart();
            CircleDriver driver = model.AddComponent<CircleDriver>();
            driver.Car = parts.Move;
            // Phases 0, 2.1 and 4.2 radians set the targets about a third of a circle apart.
            driver.Phase = i * 2.1f;
        }
    }
}
