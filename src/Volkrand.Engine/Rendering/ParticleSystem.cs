using System.Numerics;

namespace Volkrand.Engine.Rendering;

public enum ParticleSimulationSpace { Local, World }

/// <summary>What each new particle starts with, and how the system runs.</summary>
public sealed class ParticleMainModule
{
    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public float StartLifetime { get; set; } = 1.5f;
    public float StartSpeed { get; set; } = 2f;
    public float StartSize { get; set; } = 0.3f;
    public Color StartColor { get; set; } = Color.White;
    public float GravityModifier { get; set; }
    public int MaxParticles { get; set; } = 500;
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Colour multiplier at the end of a particle's life (alpha fades to its A).</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
}

/// <summary>Continuous emission; switching <see cref="Enabled"/> starts and stops the flow without touching live particles.</summary>
public sealed class ParticleEmissionModule
{
    public bool Enabled { get; set; } = true;
    public float RateOverTime { get; set; } = 10f;
}

/// <summary>Where particles start: inside a cone opening along the object's forward (+z).</summary>
public sealed class ParticleShapeModule
{
    public float Angle { get; set; } = 25f;
    public float Radius { get; set; } = 0.1f;
}

/// <summary>
/// Camera-facing soft dots simulated on the CPU: Play, Stop, Clear, Emit(n), an emission switch, start colour and
/// local or world simulation. Updates with game time.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Lifetime, Size;
        public Color Color;
    }

    private readonly List<Particle> _particles = new();
    private readonly DynamicMesh _mesh = new();
    private readonly Random _random = new(7919);
    private Material? _default;
    private float _emitDebt, _playTime;
    private bool _awoken;

    /// <summary>Particles move every frame, so they stay out of the scenery shadow map, which would be drawn again each frame.</summary>
    public ParticleSystem() => CastShadows = false;

    public ParticleMainModule Main { get; private set; } = new();
    public ParticleEmissionModule Emission { get; private set; } = new();
    public ParticleShapeModule Shape { get; private set; } = new();

    public bool IsPlaying { get; private set; }

    /// <summary>Playing and still making new particles.</summary>
    public bool IsEmitting => IsPlaying && Emission.Enabled;

    /// <summary>Playing, or still showing particles after a stop.</summary>
    public bool IsRunning => IsPlaying || _particles.Count > 0;

    public int ParticleCount => _particles.Count;

    public void Play()
    {
        if (!IsPlaying) _playTime = 0f;
        IsPlaying = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        _emitDebt = 0f;
        if (clear) Clear();
    }

    public void Clear() => _particles.Clear();

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && _particles.Count < Main.MaxParticles; i++) Spawn();
    }

    /// <summary>World positions of the live particles.</summary>
    public IEnumerable<Vector3> ParticlePositions =>
        _particles.Select(p => Main.SimulationSpace == ParticleSimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position));

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (!_awoken && Main.PlayOnAwake) Play();
        _awoken = true;
    }

    protected internal override void OnCloned(Component original, Func<EngineObject?, EngineObject?> remap)
    {
        var o = (ParticleSystem)original;
        Main = Copy(o.Main);
        Emission = Copy(o.Emission);
        Shape = Copy(o.Shape);
    }

    private static T Copy<T>(T module) where T : class, new()
    {
        var copy = new T();
        foreach (var p in typeof(T).GetProperties()) p.SetValue(copy, p.GetValue(module));
        return copy;
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (IsPlaying)
        {
            _playTime += dt;
            if (!Main.Loop && _playTime >= Main.Duration) IsPlaying = false;
            else if (Emission.Enabled && Emission.RateOverTime > 0f)
            {
                _emitDebt += Emission.RateOverTime * dt;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                Emit(n);
            }
        }
        Vector3 gravity = new Vector3(0f, -9.81f, 0f) * Main.GravityModifier;
        if (Main.SimulationSpace == ParticleSimulationSpace.Local) gravity = Transform.InverseTransformVector(gravity);
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            Particle p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }
    }

    private void Spawn()
    {
        float angle = Shape.Angle * Mathf.Deg2Rad * MathF.Sqrt(Next());
        float turn = Next() * 2f * MathF.PI;
        var direction = new Vector3(MathF.Sin(angle) * MathF.Cos(turn), MathF.Sin(angle) * MathF.Sin(turn), MathF.Cos(angle));
        Vector3 offset = new Vector3(direction.X, direction.Y, 0f).Normalized() * Shape.Radius * Next();
        Vector3 position = offset, velocity = direction * Main.StartSpeed;
        if (Main.SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Transform.TransformPoint(offset);
            velocity = Transform.TransformDirection(velocity);
        }
        _particles.Add(new Particle
        {
            Position = position,
            Velocity = velocity,
            Lifetime = MathF.Max(0.01f, Main.StartLifetime),
            Size = Main.StartSize,
            Color = Main.StartColor,
        });
    }

    private float Next() => (float)_random.NextDouble();

    public override Bounds Bounds
    {
        get
        {
            // Walked in place: the bounds are read several times a frame for every system.
            var size = new Vector3(Main.StartSize);
            var b = new Bounds(Transform.Position, size);
            bool world = Main.SimulationSpace == ParticleSimulationSpace.World;
            foreach (Particle p in _particles) b = b.Encapsulate(new Bounds(world ? p.Position : Transform.TransformPoint(p.Position), size));
            return b;
        }
    }

    internal override void CollectDraws(List<DrawItem> items)
    {
        if (_particles.Count == 0 || DynamicMesh.Viewer is not { } viewer) return;
        Vector3 right = viewer.Transform.Right, up = viewer.Transform.Up;
        _mesh.Begin();
        foreach (Particle p in _particles)
        {
            float t = p.Age / p.Lifetime;
            Vector3 world = Main.SimulationSpace == ParticleSimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);
            _mesh.Billboard(world, p.Size, right, up, p.Color * Color.Lerp(Color.White, Main.EndColor, t));
        }
        _mesh.End();
        Material m = SharedMaterial ?? (_default ??= new Material("Particles") { Shader = MaterialShader.Unlit, Transparent = true, MainTexture = DynamicMesh.SoftDot });
        items.Add(new DrawItem(_mesh.Mesh, 0, Matrix4x4.Identity, m, this));
    }
}
