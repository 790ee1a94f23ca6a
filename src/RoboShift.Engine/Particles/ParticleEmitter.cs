using System.Numerics;

namespace RoboShift.Engine.Particles;

/// <summary>
/// Simulates particles on the engine side; the renderer draws <see cref="Particles"/> as camera-facing quads.
/// Stepped once a frame after the late update, so particles follow where game code left the emitter.
/// Particles live in a fixed pool of <see cref="ParticleSettings.MaxParticles"/>: nothing is allocated per frame.
/// A particle emitted during a frame first ages on the next one.
/// Switching the object off clears its particles; switching it on plays again when <see cref="ParticleSettings.PlayOnEnable"/>.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private const float StandardGravity = 9.81f;
    private const float MinimumCycle = 0.01f;

    private ParticleSettings _settings;
    private Particle[] _particles;
    private int _count;
    private Random? _random;
    private bool _playing;
    private bool _freshCycle;
    private double _playTime;
    private double _emissionDebt;
    private long _playFrame = -1;
    private Vector3 _lastOrigin;
    private bool _hasLastOrigin;

    public ParticleEmitter() : this(new ParticleSettings()) { }

    public ParticleEmitter(ParticleSettings settings)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _particles = new Particle[Math.Max(0, settings.MaxParticles)];
    }

    public ParticleSettings Settings
    {
        get => _settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var capacity = Math.Max(0, value.MaxParticles);
            if (capacity != _particles.Length)
            {
                var resized = new Particle[capacity];
                _count = Math.Min(_count, capacity);
                Array.Copy(_particles, resized, _count);
                _particles = resized;
            }
            _settings = value;
        }
    }

    /// <summary>Seed of this emitter's randomness; 0 takes one from the runtime's random when first needed.</summary>
    public int Seed { get; set; }

    /// <summary>Gates the rate and the bursts without stopping playback (a gun's tracer stream while firing).</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>True while emitting: from <see cref="Play"/> until <see cref="Stop"/> or, when not looping, the end of its cycle.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while playing or while emitted particles are still alive.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The live particles, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Seconds since <see cref="Play"/>.</summary>
    public float PlaybackTime => (float)_playTime;

    /// <summary>Starts emitting from the beginning of a cycle; does nothing while already playing.</summary>
    public void Play()
    {
        if (_playing) return;
        _playing = true;
        _freshCycle = true;
        _playTime = 0;
        _emissionDebt = 0;
        _playFrame = Runtime?.Clock.FrameCount ?? -1;
        _hasLastOrigin = false;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles at once, playing or not; beyond the pool's capacity they are dropped.</summary>
    public void Emit(int count)
    {
        if (count > 0) Spawn(count, Runtime?.Clock.FrameCount ?? -1, alongPath: false);
    }

    private Random Random => _random ??= new Random(Seed != 0 ? Seed : Runtime?.Random.Next() ?? 1);

    // ---- Lifecycle ----

    protected internal override void OnEnable()
    {
        if (_settings.PlayOnEnable) Play();
    }

    internal override void EngineEnable(Runtime runtime) => runtime.ParticleRunner.Add(this);

    internal override void EngineDisable(Runtime runtime)
    {
        runtime.ParticleRunner.Remove(this);
        _playing = false;
        _count = 0;
    }

    protected internal override void OnCloned()
    {
        _particles = new Particle[_particles.Length];
        _count = 0;
        _random = null;
        _playing = false;
        _hasLastOrigin = false;
    }

    // ---- Simulation ----

    internal void Step(Clock clock)
    {
        var dt = _settings.UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        var frame = clock.FrameCount;
        if (_count > 0) Simulate(dt, frame);
        if (_playing) EmitForFrame(dt, frame);
        _lastOrigin = Placement.Position;
        _hasLastOrigin = true;
    }

    private void Simulate(float dt, long frame)
    {
        var s = _settings;
        var placement = Placement;
        var local = s.Space == SimulationSpace.Local;
        var gravity = new Vector3(0f, -StandardGravity * s.GravityScale, 0f);
        if (local) gravity = placement.InverseTransformDirection(gravity);
        var damping = s.Drag > 0f ? MathF.Exp(-s.Drag * dt) : 1f;
        var world = local ? placement.WorldMatrix : Matrix4x4.Identity;

        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            ref var p = ref _particles[read];
            if (p.BornFrame != frame)
            {
                p.Age += dt;
                if (p.Age + Wait.Tolerance >= p.Lifetime) continue;
                p.Velocity = (p.Velocity + gravity * dt) * damping;
                if (local) p.LocalPosition += p.Velocity * dt;
                else p.Position += p.Velocity * dt;
            }
            if (local) p.Position = Vector3.Transform(p.LocalPosition, world);
            var t = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
            p.Size = p.StartSize * s.SizeOverLife.Evaluate(t);
            p.Color = p.StartColor * s.ColorOverLife.Evaluate(t);
            if (write != read) _particles[write] = p;
            write++;
        }
        _count = write;
    }

    private void EmitForFrame(float dt, long frame)
    {
        var s = _settings;
        var cycle = Math.Max(s.Duration, MinimumCycle);
        var before = _playTime;
        var after = before + (frame == _playFrame ? 0 : dt);
        var closed = _freshCycle;
        _freshCycle = false;
        var ending = false;
        if (!s.Looping && after + Wait.Tolerance >= cycle)
        {
            after = cycle;
            ending = true;
        }

        if (EmissionEnabled)
        {
            if (s.Bursts.Count > 0) EmitBursts(s, cycle, before, after, closed, frame);
            if (s.EmissionRate > 0f)
            {
                _emissionDebt += s.EmissionRate * (after - before);
                // The small allowance keeps sums of frame steps from losing a particle to rounding.
                var n = (int)Math.Floor(_emissionDebt + 1e-6);
                if (n > 0)
                {
                    _emissionDebt = Math.Max(0, _emissionDebt - n);
                    Spawn(n, frame, alongPath: true);
                }
            }
        }
        else
        {
            _emissionDebt = 0;
        }

        _playTime = after;
        if (ending) _playing = false;
    }

    private void EmitBursts(ParticleSettings s, double cycle, double before, double after, bool closed, long frame)
    {
        // Same split of the timeline as animation events: each burst time belongs to exactly one frame.
        var lo = closed ? before - Wait.Tolerance : before + Wait.Tolerance;
        var hi = after + Wait.Tolerance;
        long firstCycle = s.Looping ? Math.Max(0, (long)Math.Floor(lo / cycle)) : 0;
        long lastCycle = s.Looping ? (long)Math.Floor(hi / cycle) : 0;
        for (long c = firstCycle; c <= lastCycle; c++)
        {
            for (int i = 0; i < s.Bursts.Count; i++)
            {
                var burst = s.Bursts[i];
                var at = c * cycle + burst.Time;
                var inside = (closed ? at >= lo : at > lo) && at <= hi;
                if (inside && burst.Count > 0) Spawn(burst.Count, frame, alongPath: false);
            }
        }
    }

    private void Spawn(int n, long frame, bool alongPath)
    {
        n = Math.Min(n, _particles.Length - _count);
        if (n <= 0) return;
        var s = _settings;
        var random = Random;
        var placement = Placement;
        var world = placement.WorldMatrix;
        var rotation = placement.Rotation;
        var local = s.Space == SimulationSpace.Local;
        var origin = world.Translation;
        // Spread rate-emitted particles along the path the emitter moved this frame, so fast trails do not clump.
        var spread = alongPath && !local && _hasLastOrigin;

        for (int i = 0; i < n; i++)
        {
            SampleShape(s, random, out var offset, out var direction);
            var speed = s.StartSpeed.Pick(random);
            ref var p = ref _particles[_count++];
            p.Age = 0f;
            p.Lifetime = Math.Max(0f, s.Lifetime.Pick(random));
            p.StartSize = s.StartSize.Pick(random);
            p.StartColor = s.StartColor.Pick(random);
            p.BornFrame = frame;
            p.Size = p.StartSize * s.SizeOverLife.Evaluate(0f);
            p.Color = p.StartColor * s.ColorOverLife.Evaluate(0f);
            if (local)
            {
                p.LocalPosition = offset;
                p.Velocity = direction * speed;
                p.Position = Vector3.Transform(offset, world);
            }
            else
            {
                p.Position = Vector3.Transform(offset, world);
                if (spread) p.Position += Vector3.Lerp(_lastOrigin, origin, (i + 1f) / n) - origin;
                p.Velocity = Vector3.Transform(direction, rotation) * speed;
                p.LocalPosition = default;
            }
        }
    }

    private static void SampleShape(ParticleSettings s, Random random, out Vector3 offset, out Vector3 direction)
    {
        switch (s.Shape)
        {
            case EmitShape.Sphere:
            {
                var z = 2f * random.NextSingle() - 1f;
                var phi = 2f * MathF.PI * random.NextSingle();
                var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                direction = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
                offset = direction * (s.ShapeRadius * MathF.Cbrt(random.NextSingle()));
                return;
            }
            case EmitShape.Ring:
            {
                var phi = 2f * MathF.PI * random.NextSingle();
                var radial = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                var lift = s.ConeAngle * MathUtil.Deg2Rad * random.NextSingle();
                offset = radial * s.ShapeRadius;
                direction = radial * MathF.Cos(lift) + Vector3.UnitY * MathF.Sin(lift);
                return;
            }
            default:
            {
                var cosLimit = MathF.Cos(Math.Clamp(s.ConeAngle, 0f, 180f) * MathUtil.Deg2Rad);
                var cosTheta = 1f - random.NextSingle() * (1f - cosLimit);
                var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
                var phi = 2f * MathF.PI * random.NextSingle();
                direction = new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta);
                if (s.ShapeRadius > 0f)
                {
                    var rho = s.ShapeRadius * MathF.Sqrt(random.NextSingle());
                    var angle = 2f * MathF.PI * random.NextSingle();
                    offset = new Vector3(rho * MathF.Cos(angle), rho * MathF.Sin(angle), 0f);
                }
                else
                {
                    offset = Vector3.Zero;
                }
                return;
            }
        }
    }
}
