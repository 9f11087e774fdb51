using System.Numerics;

namespace Rotola.Engine;

/// <summary>
/// Emits particles from its object's position in a cone around its up (+y) axis and moves them
/// in game time; the backend draws each as a quad facing the camera, sized and coloured by its
/// age. Its random numbers are its own (seeded by <see cref="Seed"/>), so it never disturbs the
/// game's shared random sequence and runs the same every time.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    public bool PlayAtStart = true;
    public bool Loop = true;

    /// <summary>Seconds one cycle of emission lasts; a non-looping emitter stops emitting after it.</summary>
    public float Duration = 5f;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate = 10f;

    /// <summary>Particles emitted at once each time playing starts.</summary>
    public int Burst;

    public float StartLifetime = 1f;
    public float StartSpeed = 2f;
    public float StartSize = 0.2f;
    public float EndSize = 0.2f;
    public Vector4 StartColor = Vector4.One;
    public Vector4 EndColor = new(1, 1, 1, 0);

    /// <summary>Half-angle of the emission cone in degrees: 0 straight up the axis, 180 every way.</summary>
    public float SpreadAngle = 25f;

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity = Vector3.Zero;

    /// <summary>
    /// Colours the particles are dealt at random, one each; the age colour then multiplies it.
    /// Empty: every particle wears the age colour alone.
    /// </summary>
    public Vector4[] Palette = [];

    /// <summary>
    /// Greatest turning speed of a piece in degrees per second. Above 0 the particles are flat
    /// pieces tumbling about random axes, shaded by how they face the light, instead of quads
    /// that face the camera.
    /// </summary>
    public float Tumble;

    /// <summary>Width over height of a tumbling piece.</summary>
    public float Aspect = 1f;

    public int MaxParticles = 1000;
    public Material? Material;
    public int Seed;

    [NonSerialized] private Particle[] _particles = [];
    [NonSerialized] private int _count;
    [NonSerialized] private float _playedFor;
    [NonSerialized] private float _emitDebt;
    [NonSerialized] private Random? _random;

    public bool IsPlaying { get; private set; }

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>The colour and size of a particle at the given age fraction.</summary>
    public Vector4 ColorAt(float life01) => Vector4.Lerp(StartColor, EndColor, Math.Clamp(life01, 0f, 1f));

    /// <summary>A particle's colour now: its palette colour times the age colour.</summary>
    public Vector4 ColorOf(in Particle p) =>
        (Palette.Length > 0 ? Palette[p.PaletteIndex % Palette.Length] : Vector4.One) * ColorAt(p.Life01);

    public float SizeAt(float life01) => StartSize + (EndSize - StartSize) * Math.Clamp(life01, 0f, 1f);

    /// <summary>Playing starts before the first frame, so settings made right after the emitter was added count.</summary>
    public override void Start()
    {
        if (PlayAtStart) Play();
    }

    public void Play()
    {
        IsPlaying = true;
        _playedFor = 0f;
        _emitDebt = 0f;
        Emit(Burst);
    }

    public void Stop() => IsPlaying = false;

    public void Clear() => _count = 0;

    public void Emit(int count)
    {
        for (var i = 0; i < count && _count < MaxParticles; i++) Spawn();
    }

    public override void Update() => Simulate(Scene.Time.DeltaTime);

    /// <summary>Advances emission and motion by game seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (!IsPlaying) return;
        _playedFor += dt;
        _emitDebt += EmissionRate * dt;
        var whole = (int)_emitDebt;
        _emitDebt -= whole;
        Emit(whole);
        if (_playedFor < Duration) return;
        if (Loop) _playedFor -= Duration;
        else IsPlaying = false;
    }

    private void Age(float dt)
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            if (p.Spin != Vector3.Zero)
                p.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(p.Spin), p.Spin.Length() * dt) * p.Rotation);
            _particles[kept++] = p;
        }
        _count = kept;
    }

    private void Spawn()
    {
        if (_particles.Length <= _count)
            Array.Resize(ref _particles, Math.Min(Math.Max(16, _particles.Length * 2), Math.Max(1, MaxParticles)));
        _random ??= new Random(Seed);
        var p = new Particle
        {
            Position = Transform.Position,
            Velocity = Vector3.Transform(ConeDirection(), Transform.Rotation) * StartSpeed,
            Lifetime = Math.Max(1e-3f, StartLifetime),
            Rotation = Quaternion.Identity,
        };
        // NOTE: the extra draws happen only for emitters that use them, so a plain emitter's
        // sequence, and every replay that sees it, stays as it was.
        if (Palette.Length > 0) p.PaletteIndex = _random.Next(Palette.Length);
        if (Tumble > 0f)
        {
            p.Rotation = Quaternion.CreateFromAxisAngle(RandomAxis(), (float)_random.NextDouble() * 2f * MathF.PI);
            p.Spin = RandomAxis() * (Tumble * EulerMath.Deg2Rad * (0.4f + 0.6f * (float)_random.NextDouble()));
        }
        _particles[_count++] = p;
    }

    private Vector3 RandomAxis()
    {
        var random = _random!;
        var z = (float)random.NextDouble() * 2f - 1f;
        var phi = (float)random.NextDouble() * 2f * MathF.PI;
        var r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    /// <summary>A direction spread evenly over the cap of the unit sphere within the cone around +y.</summary>
    private Vector3 ConeDirection()
    {
        var random = _random!;
        var cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * EulerMath.Deg2Rad);
        var cos = 1f - (float)random.NextDouble() * (1f - cosMax);
        var sin = MathF.Sqrt(Math.Max(0f, 1f - cos * cos));
        var phi = (float)random.NextDouble() * 2f * MathF.PI;
        return new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi));
    }
}
