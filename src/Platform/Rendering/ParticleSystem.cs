using System.Numerics;
using Platform.Maths;
using Platform.SceneGraph;

namespace Platform.Rendering;

public enum EmitterShape { Point, Sphere, Cone, Box }

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
}

/// <summary>
/// Emits particles from a shape at its object's pose and moves them in world space; they are drawn
/// as camera-facing squares whose size and colour follow their age. The simulation runs with the
/// frame time while the object is active and the component enabled.
/// </summary>
public sealed class ParticleSystem : Component
{
    public bool PlayWhenCreated = true;
    public bool Looping = true;
    /// <summary>Seconds of emission when not looping.</summary>
    public float Duration = 5f;
    /// <summary>Particles per second.</summary>
    [AuthoredRange(0, 1e6)] public float EmissionRate = 10f;
    public float Lifetime = 5f;
    public float Speed = 5f;
    public float StartSize = 1f;
    public float EndSize = 1f;
    public Colour StartColour = Colour.White;
    public Colour EndColour = Colour.White;
    /// <summary>Multiplies the world's gravity (0, −9.81, 0).</summary>
    public float Gravity;
    public EmitterShape Shape = EmitterShape.Cone;
    public float ShapeRadius = 1f;
    /// <summary>Half-angle of the cone in degrees; the cone opens along the object's forward.</summary>
    public float ConeAngle = 25f;
    public Vector3 BoxSize = Vector3.One;
    [AuthoredRange(0, 100_000)] public int MaxParticles = 1000;
    public int Seed = 1;
    public Material? Material;

    private Particle[] _particles = [];
    private int _count;
    private bool _emitting, _played;
    private float _emitDebt, _elapsed;
    private Random? _random;

    public bool IsEmitting => _emitting;
    /// <summary>True while it emits or particles are still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play()
    {
        _played = true;
        if (_emitting) return;
        _emitting = true;
        _elapsed = 0f;
    }

    /// <summary>Stops emitting; live particles run out their lives.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits some particles at once.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    public float AgeFraction(in Particle p) => p.Lifetime <= 0 ? 1f : Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
    public Colour ColourOf(in Particle p) => Colour.Lerp(StartColour, EndColour, AgeFraction(p));
    public float SizeOf(in Particle p) => StartSize + (EndSize - StartSize) * AgeFraction(p);

    protected override void OnEnabled()
    {
        Engine.Rendering.Register(this);
        if (PlayWhenCreated && !_played) Play();
    }

    protected override void OnDisabled() => Engine.Rendering.Unregister(this);

    /// <summary>Advances the particles by some seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = new Vector3(0, -9.81f, 0) * Gravity;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
        }
        if (!_emitting) return;
        _elapsed += dt;
        _emitDebt += EmissionRate * dt;
        // At most a full system's worth a step: a huge rate fills it, it does not spin here.
        for (int n = 0; _emitDebt >= 1f && n <= MaxParticles; n++)
        {
            _emitDebt -= 1f;
            Spawn();
        }
        if (_emitDebt >= 1f) _emitDebt = 0f;
        if (!Looping && _elapsed >= Duration) _emitting = false;
    }

    private void Spawn()
    {
        if (_particles.Length < MaxParticles) Array.Resize(ref _particles, Math.Max(16, Math.Min(MaxParticles, _particles.Length * 2)));
        if (_count >= _particles.Length) return;
        _random ??= new Random(Seed);
        var (local, dir) = ShapePoint();
        var t = Transform;
        _particles[_count++] = new Particle
        {
            Position = t.TransformPoint(local),
            Velocity = Vector3.Normalize(t.TransformDirection(dir)) * Speed,
            Lifetime = Lifetime,
        };
    }

    private (Vector3 Point, Vector3 Direction) ShapePoint()
    {
        var r = _random!;
        float F() => (float)r.NextDouble();
        Vector3 OnSphere()
        {
            float z = F() * 2 - 1, a = F() * float.Tau, s = float.Sqrt(1 - z * z);
            return new Vector3(s * float.Cos(a), s * float.Sin(a), z);
        }
        switch (Shape)
        {
            case EmitterShape.Sphere:
                var d = OnSphere();
                return (d * ShapeRadius * float.Cbrt(F()), d);
            case EmitterShape.Box:
                return (new Vector3(F() - 0.5f, F() - 0.5f, F() - 0.5f) * BoxSize, Rotations.Forward);
            case EmitterShape.Cone:
                float ang = F() * float.Tau, rad = float.Sqrt(F());
                var onDisc = new Vector3(float.Cos(ang), float.Sin(ang), 0) * rad;
                float spread = float.Tan(ConeAngle * Rotations.Deg2Rad);
                return (onDisc * ShapeRadius, Vector3.Normalize(Rotations.Forward + onDisc * spread));
            default:
                return (Vector3.Zero, OnSphere());
        }
    }
}
