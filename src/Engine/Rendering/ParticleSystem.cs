using System.Numerics;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>
/// Emits short-lived particles from its object into a cone around its up axis and draws them as
/// camera-facing quads. The simulation runs in Update on game time, headless too; <see cref="Seed"/>
/// makes it repeatable. The box around the live particles is kept as they move, so a camera that does not see
/// it skips the whole system. The particles a step emits are spread along the way the object moved in that
/// step, so a fast emitter (a bullet's trail) leaves an unbroken line rather than clumps a step apart.
/// </summary>
public sealed class ParticleSystem : Component
{
    internal static LiveComponents<ParticleSystem> Live => Hosting.EngineContext.Current.ParticleSystems;

    private Particle[] _particles = [];
    private int _count;
    private int _maxParticles = 200;
    private float _time;
    private float _emitDebt;
    private bool _emitting;
    private bool _enabledOnce;
    private Random _random = new(0);
    private int _seed;
    private Vector3 _min;
    private Vector3 _max;
    private float _largest;
    // Where the emitter stood at the end of the last step; none until it has emitted once since it was played.
    private Vector3 _lastEmitPosition;
    private bool _hasLastEmitPosition;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Emission starts again at the end of each <see cref="Duration"/>.</summary>
    public bool Loop { get; set; } = true;

    public float Duration { get; set; } = 5f;

    public float StartLifetime { get; set; } = 2f;

    public float StartSpeed { get; set; } = 2f;

    public float StartSize { get; set; } = 0.25f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour a particle fades to by the end of its life.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>The most particles one system may hold; a template asking more is refused before anything grows.</summary>
    public const int MaxParticlesLimit = 10_000;

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, MaxParticlesLimit);
            _maxParticles = value;
        }
    }

    /// <summary>Half-angle of the emission cone, in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>
    /// Live particles move with the emitter's position, as an effect that surrounds a moving thing (a falling
    /// player's cloud) must: in world space they would be left behind it as a trail.
    /// </summary>
    public bool LocalSpace { get; set; }

    /// <summary>Multiplies a downward pull of 9.81 m/s².</summary>
    public float GravityModifier { get; set; }

    public int Seed
    {
        get => _seed;
        set { _seed = value; _random = new Random(value); }
    }

    public int ParticleCount => _count;

    /// <summary>World-space box holding every live particle's quad; empty (zero size, at the object) with none.</summary>
    public MeshBounds Bounds => _count == 0
        ? new MeshBounds(Transform.Position, Vector3.Zero)
        : MeshBounds.FromMinMax(_min - new Vector3(_largest), _max + new Vector3(_largest));

    public bool IsEmitting => _emitting;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    public bool IsStopped => !IsPlaying;

    /// <summary>Seconds since <see cref="Play"/>, wrapping at <see cref="Duration"/> when looping.</summary>
    public float Time => _time;

    public void Play()
    {
        if (!_emitting) _time = 0f;
        _emitting = true;
        // A played system starts where it stands now, not where it last emitted (a cached effect moved to a new spot).
        _hasLastEmitPosition = false;
    }

    /// <summary>Stops emitting; living particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _emitDebt = 0f;
        if (clear) Clear();
    }

    public void Clear()
    {
        _count = 0;
        ResetBounds();
    }

    /// <summary>Emits now, whether playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (var i = 0; i < count && _count < _particles.Length; i++) Spawn(Transform.Position);
    }

    public bool IsAlive() => IsPlaying;

    /// <summary>Makes the particle store a first play would make, so a cached system's first play allocates nothing.</summary>
    public void Reserve() => EnsureCapacity();

    public Particle GetParticle(int index) => _particles[index];

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        EnsureCapacity();
        var gravity = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        var here = Transform.Position;
        var carried = LocalSpace && _hasLastEmitPosition ? here - _lastEmitPosition : Vector3.Zero;
        // The store, count and box in locals through the loop: as fields each particle wrote them back to the system.
        var particles = _particles;
        var count = _count;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var largest = 0f;
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = particles[--count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt + carried;
            min = Vector3.Min(min, p.Position);
            max = Vector3.Max(max, p.Position);
            largest = MathF.Max(largest, p.Size * 0.71f);
            i++;
        }
        _count = count;
        _min = min;
        _max = max;
        _largest = largest;
        if (!_emitting)
        {
            if (LocalSpace) (_lastEmitPosition, _hasLastEmitPosition) = (here, true);
            return;
        }
        var emitTime = dt;
        _time += dt;
        if (_time >= Duration)
        {
            if (Loop) _time %= Duration > 0f ? Duration : 1f;
            else
            {
                emitTime -= _time - Duration;
                _emitting = false;
            }
        }
        _emitDebt += EmissionRate * Math.Max(0f, emitTime);
        // Particles that move with the emitter all leave from where it is now.
        var from = _hasLastEmitPosition && !LocalSpace ? _lastEmitPosition : here;
        var due = (int)_emitDebt;
        for (var k = 0; k < due; k++)
        {
            _emitDebt -= 1f;
            // The k-th of n particles leaves at (k+1)/n of the way, the last one where the emitter is now.
            if (_count < _particles.Length) Spawn(Vector3.Lerp(from, here, (k + 1) / (float)due));
        }
        _lastEmitPosition = here;
        _hasLastEmitPosition = true;
    }

    internal Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Lifetime > 0 ? p.Age / p.Lifetime : 1f);

    protected internal override void OnEnable()
    {
        Live.Add(this);
        _hasLastEmitPosition = false;
        if (_enabledOnce) return;
        _enabledOnce = true;
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Live.Remove(this);

    protected internal override void Update() => Simulate(Timing.Time.DeltaTime);

    private void EnsureCapacity()
    {
        var max = Math.Max(0, MaxParticles);
        if (_particles.Length == max) return;
        Array.Resize(ref _particles, max);
        _count = Math.Min(_count, max);
    }

    private void ResetBounds()
    {
        _min = new Vector3(float.PositiveInfinity);
        _max = new Vector3(float.NegativeInfinity);
        _largest = 0f;
    }

    // A camera-facing quad reaches half its diagonal from its centre, whichever way it faces.
    private void Grow(in Particle p)
    {
        _min = Vector3.Min(_min, p.Position);
        _max = Vector3.Max(_max, p.Position);
        _largest = MathF.Max(_largest, p.Size * 0.71f);
    }

    private void Spawn(Vector3 at)
    {
        var t = Transform;
        var cone = ConeAngle * (MathF.PI / 180f);
        var tilt = cone * MathF.Sqrt((float)_random.NextDouble());
        var turn = (float)_random.NextDouble() * 2f * MathF.PI;
        var local = new Vector3(MathF.Sin(tilt) * MathF.Cos(turn), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(turn));
        if (_count == 0) ResetBounds();
        ref var p = ref _particles[_count++];
        p = new Particle
        {
            Position = at,
            Velocity = Vector3.Transform(local, t.Rotation) * StartSpeed,
            Size = StartSize,
            Lifetime = StartLifetime,
        };
        Grow(p);
    }
}
