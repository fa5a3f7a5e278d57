/*
 * Emits, ages and removes particles in an array whose first _count slots are the live ones. Play
 * resets the clock, the start delay and the burst counters; Update then calls Simulate, which ages
 * the existing particles first and afterwards emits by rate and by burst. Both kinds of emission,
 * and Emit, end in Spawn, which reads the shape and main settings and appends one particle. Two
 * flags track the state: _emitting ends with the last loop or Stop, while _playing otherwise lasts
 * until the remaining particles have died.
 */
namespace Engine;

/// <summary>
/// A simple particle emitter: engine data only, the host draws the particles as camera-facing quads.
/// Particles live in a preallocated array and are simulated each frame in Update without allocating.
/// Times in seconds (scaled game time), speeds in m/s, sizes in metres.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public sealed class MainModule
    {
        internal ParticleSystem? owner;
        int _max = 1000;

        public float duration { get; set; } = 5f;
        public bool loop { get; set; } = true;
        /// <summary>Same as <see cref="loop"/>.</summary>
        public bool looping
        {
            get => loop;
            set => loop = value;
        }
        public MinMaxCurve startDelay { get; set; } = 0f;
        public MinMaxCurve startLifetime { get; set; } = 5f;
        public MinMaxCurve startSpeed { get; set; } = 5f;
        public MinMaxCurve startSize { get; set; } = 1f;
        public MinMaxCurve startRotation { get; set; } = 0f;
        public MinMaxGradient startColor { get; set; } = new Color(1, 1, 1, 1);
        /// <summary>Multiple of world gravity acting on the particles.</summary>
        public MinMaxCurve gravityModifier { get; set; } = 0f;
        public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;
        public float simulationSpeed { get; set; } = 1f;
        public bool playOnAwake { get; set; } = true;

        /// <summary>Most particles alive at once; changing it reallocates the store.</summary>
        public int maxParticles
        {
            get => _max;
            set
            {
                _max = Math.Max(0, value);
                // The store is resized at once, even during play. The owner is null only until the
                // ParticleSystem constructor sets it.
                owner?.Resize(_max);
            }
        }
    }

    public sealed class EmissionModule
    {
        internal Burst[] bursts = Array.Empty<Burst>();
        public bool enabled { get; set; } = true;
        /// <summary>Particles per second while playing.</summary>
        public MinMaxCurve rateOverTime { get; set; } = 10f;
        public int burstCount => bursts.Length;

        /// <summary>
        /// Clones the array, so later edits to the caller's copy have no effect. Null means no
        /// bursts.
        /// </summary>
        public void SetBursts(Burst[] value) => bursts = value is null ? Array.Empty<Burst>() : (Burst[])value.Clone();
        public Burst GetBurst(int index) => bursts[index];
    }

    public sealed class ShapeModule
    {
        public bool enabled { get; set; } = true;
        public ParticleSystemShapeType shapeType { get; set; } = ParticleSystemShapeType.Cone;
        /// <summary>Cone half-angle in degrees.</summary>
        public float angle { get; set; } = 25f;
        public float radius { get; set; } = 1f;
    }

    public sealed class ColorOverLifetimeModule
    {
        public bool enabled { get; set; }
        public Gradient color { get; set; } = new();
    }

    public sealed class SizeOverLifetimeModule
    {
        public bool enabled { get; set; }
        /// <summary>Multiplier of the start size by normalised age.</summary>
        public MinMaxCurve size { get; set; } = MinMaxCurve.Lerp(1f, 0.5f, 0f);
    }

    /// <summary>
    /// The length is the particle limit that Spawn checks, so it has to match the initial value of
    /// main.maxParticles.
    /// </summary>
    Particle[] _particles = new Particle[1000];
    int _count;
    bool _playing, _emitting;
    /// <summary>
    /// _emitDebt holds the fraction of a particle still owed by the rate from earlier steps.
    /// </summary>
    float _time, _emitDebt, _delayLeft;
    /// <summary>
    /// Cycles already fired in this loop, by index into emission.bursts.
    /// </summary>
    int[] _burstCycles = Array.Empty<int>();
    readonly System.Random _rng;
    static int _seed = 12345;

    public ParticleSystem()
    {
        // Each system takes the next seed, so systems created together do not produce identical
        // particles. The atomic increment keeps seeds distinct across threads.
        _rng = new System.Random(Interlocked.Increment(ref _seed));
        main.owner = this;
    }

    public MainModule main { get; } = new();
    public EmissionModule emission { get; } = new();
    public ShapeModule shape { get; } = new();
    public ColorOverLifetimeModule colorOverLifetime { get; } = new();
    public SizeOverLifetimeModule sizeOverLifetime { get; } = new();
    /// <summary>Optional look for the host (texture and tint); null draws plain coloured quads.</summary>
    public Material? material { get; set; }

    public bool isPlaying => _playing;
    public bool isEmitting => _playing && _emitting;
    /// <summary>
    /// Stays false after a plain Stop until the last particle has died.
    /// </summary>
    public bool isStopped => !_playing && _count == 0;
    public bool isPaused { get; private set; }
    public int particleCount => _count;
    /// <summary>Seconds since Play within the current loop.</summary>
    public float time => _time;

    /// <summary>The live particles, for the host's renderer.</summary>
    public ReadOnlySpan<Particle> particles => new(_particles, 0, _count);

    public bool IsAlive() => _playing || _count > 0;

    protected override void OnEnable()
    {
        if (main.playOnAwake && !_playing) Play();
    }

    public void Play()
    {
        // Resuming only lifts the pause; the clock, emission debt and burst counters carry on
        // where they were.
        if (isPaused)
        {
            isPaused = false;
            return;
        }
        // A one-shot system that has finished emitting but still has live particles passes this
        // check and starts again, keeping those particles.
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
        _delayLeft = MathF.Max(0f, main.startDelay.Evaluate(0f, (float)_rng.NextDouble()));
        ResetBursts();
    }

    public void Pause() => isPaused = true;

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        // Live particles fade out on their own; the system no longer counts as playing.
        _emitting = false;
        _playing = false;
        if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear) Clear();
        isPaused = false;
    }

    /// <summary>
    /// Only the count is reset; old slots are overwritten by later spawns, and the playing state is
    /// untouched.
    /// </summary>
    public void Clear(bool withChildren = true) => _count = 0;

    /// <summary>Emits count particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        // Spawn does nothing once the store is full, so fewer than count particles may appear.
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>Copies the live particles into a buffer; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        int n = Math.Min(buffer.Length, _count);
        Array.Copy(_particles, buffer, n);
        return n;
    }

    /// <summary>Current size of a particle (start size times the size-over-lifetime factor), metres.</summary>
    public float GetCurrentSize(in Particle p) => sizeOverLifetime.enabled ? p.startSize * sizeOverLifetime.size.Evaluate(p.normalizedAge, p.random) : p.startSize;

    /// <summary>Current colour of a particle (start colour times the colour-over-lifetime gradient).</summary>
    public Color GetCurrentColor(in Particle p)
    {
        if (!colorOverLifetime.enabled) return p.startColor;
        var g = colorOverLifetime.color.Evaluate(p.normalizedAge);
        return new Color(p.startColor.r * g.r, p.startColor.g * g.g, p.startColor.b * g.b, p.startColor.a * g.a);
    }

    protected override void Update()
    {
        if (isPaused) return;
        Simulate(Time.deltaTime * MathF.Max(0f, main.simulationSpeed));
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        // Runs before emission, so new particles are not moved in the step that creates them, and
        // before the _playing check, so particles left after Stop still live out their time.
        Age(dt);
        if (!_playing) return;
        if (_emitting)
        {
            if (_delayLeft > 0f)
            {
                // The step that uses up the delay emits nothing, and its surplus time is dropped.
                // A delay of 0.05 with steps of 0.02 takes three steps, and emission starts on the
                // fourth.
                _delayLeft -= dt;
                return;
            }
            _time += dt;
            if (emission.enabled)
            {
                // At 10 per second and steps of 0.016 the debt grows by 0.16; the seventh step
                // reaches 1.12, spawns one particle and keeps 0.12. Without the carry, low rates
                // would never emit.
                _emitDebt += MathF.Max(0f, emission.rateOverTime.Evaluate(_time / MathF.Max(1e-3f, main.duration), (float)_rng.NextDouble())) * dt;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                for (int i = 0; i < n; i++) Spawn();
                // Must come before the loop wraps below, or bursts due near the end of the loop
                // would be missed.
                FireBursts(_time);
            }
            if (_time >= main.duration)
            {
                if (main.loop)
                {
                    // Subtracting rather than zeroing keeps the overshoot: 5.01 with a duration of
                    // 5 continues at 0.01.
                    _time -= MathF.Max(1e-3f, main.duration);
                    ResetBursts();
                }
                else _emitting = false;
            }
        }
        // A one-shot system ends here once its last particle is gone; a looping one keeps
        // _emitting set.
        if (!_emitting && _count == 0) _playing = false;
    }

    void Age(float dt)
    {
        var gravity = Physics.gravity;
        bool world = main.simulationSpace == ParticleSystemSimulationSpace.World;
        // Gravity pulls in world space; for local particles turn it into the system's frame.
        var g = world ? gravity : Quaternion.Inverse(transform.rotation) * gravity;
        // Survivors slide down over the dead ones, keeping their order. If the first of three
        // dies, the others move to slots 0 and 1 and the count becomes 2.
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f) continue;
            float gm = main.gravityModifier.Evaluate(p.normalizedAge, p.random);
            // Velocity is updated before position, so the new velocity already applies to this
            // step's movement.
            p.velocity += g * (gm * dt);
            p.position += p.velocity * dt;
            if (w != i) _particles[w] = p;
            w++;
        }
        _count = w;
    }

    void FireBursts(float to)
    {
        var bursts = emission.bursts;
        // If the number of bursts changed during play, all counters restart from zero.
        if (_burstCycles.Length != bursts.Length) _burstCycles = new int[bursts.Length];
        for (int i = 0; i < bursts.Length; i++)
        {
            var b = bursts[i];
            // Zero or fewer cycles means repeating until the duration check below ends it.
            int cycles = b.cycleCount <= 0 ? int.MaxValue : b.cycleCount;
            // Loops so that a long step catches up: with time 0, interval 0.01 and three cycles, a
            // first step to 0.025 fires all three.
            while (_burstCycles[i] < cycles)
            {
                float at = b.time + _burstCycles[i] * MathF.Max(1e-3f, b.repeatInterval);
                // A burst due exactly at the current time waits for a later step. One at time 0
                // still fires in the first emitting step, because the clock has already advanced.
                if (at >= to || at > main.duration) break;
                Emit(b.count);
                _burstCycles[i]++;
            }
        }
    }

    void ResetBursts()
    {
        if (_burstCycles.Length != emission.bursts.Length) _burstCycles = new int[emission.bursts.Length];
        else Array.Clear(_burstCycles);
    }

    void Spawn()
    {
        if (_count >= _particles.Length) return;
        // Kept on the particle so that its gravity and size curves use the same random pick for
        // its whole life.
        float r = (float)_rng.NextDouble();
        Vector3 dir, pos;
        var sh = shape;
        if (!sh.enabled)
        {
            dir = Vector3.UnitZ;
            pos = Vector3.Zero;
        }
        else if (sh.shapeType == ParticleSystemShapeType.Cone)
        {
            float a = (float)_rng.NextDouble() * MathF.PI * 2f;
            // The square root spreads points evenly over the disc's area; a plain random radius
            // would crowd the centre.
            float rad = MathF.Sqrt((float)_rng.NextDouble());
            var disc = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * rad;
            pos = disc * sh.radius;
            // The tangent grows without limit towards 90 degrees, hence the cap at 89.
            float spread = MathF.Tan(Math.Clamp(sh.angle, 0f, 89f) * Mathf.Deg2Rad);
            // The tilt grows with distance from the axis: straight ahead at the centre, the full
            // angle at the rim. At 45 degrees, a point halfway out leans about 26.6 degrees.
            dir = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
        }
        else
        {
            dir = RandomUnit();
            // Mirroring the lower half keeps the length at 1 and the directions evenly spread.
            if (sh.shapeType == ParticleSystemShapeType.Hemisphere && dir.Z < 0f) dir.Z = -dir.Z;
            // The cube root spreads the points evenly through the volume.
            pos = dir * (sh.radius * MathF.Cbrt((float)_rng.NextDouble()));
        }
        // The curve is read at the current point of the loop. The lower limit keeps the lifetime
        // positive, which normalizedAge needs for its division.
        float life = MathF.Max(1e-3f, main.startLifetime.Evaluate(_time / MathF.Max(1e-3f, main.duration), (float)_rng.NextDouble()));
        float speed = main.startSpeed.Evaluate(_time / MathF.Max(1e-3f, main.duration), (float)_rng.NextDouble());
        var p = new Particle
        {
            position = pos,
            velocity = dir * speed,
            startLifetime = life,
            remainingLifetime = life,
            startSize = main.startSize.Evaluate(0f, (float)_rng.NextDouble()),
            startColor = main.startColor.Evaluate((float)_rng.NextDouble()),
            rotation = main.startRotation.Evaluate(0f, (float)_rng.NextDouble()),
            random = r,
        };
        // World particles take the transform once, at birth, so later movement of the emitter does
        // not carry them along.
        if (main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            var t = transform;
            p.position = t.TransformPoint(p.position);
            p.velocity = t.TransformDirection(p.velocity);
        }
        _particles[_count++] = p;
    }

    Vector3 RandomUnit()
    {
        // An even pick of height and angle gives evenly spread directions on a sphere; s is the
        // circle's radius at that height.
        float z = (float)_rng.NextDouble() * 2f - 1f;
        float a = (float)_rng.NextDouble() * MathF.PI * 2f;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    internal void Resize(int max)
    {
        if (max == _particles.Length) return;
        var a = new Particle[max];
        // Shrinking drops the live particles in the slots past the new limit. The count is cut
        // first so that the copy fits.
        _count = Math.Min(_count, max);
        Array.Copy(_particles, a, _count);
        _particles = a;
    }
}
