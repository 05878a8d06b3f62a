/*
 * Simulates particles in parallel arrays whose first _count entries are live, so a particle's
 * index finds its data, custom values and trail. ParticleSimulationSystem calls Step each frame,
 * which leads to Advance: existing particles are aged, moved and removed, then EmitFor runs the
 * cycle and EmitOne fills new slots. Play, Pause and Stop only change flags that Step and Advance
 * obey, and walk the child objects if asked. Restart must run before a cycle, since it sets the
 * random state, delay and burst counts.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Emits, moves and ages particles: a cycle of <see cref="ParticleMainModule.Duration"/> seconds,
/// emission by rate and bursts from a shape, start values, gravity and colour and size over life,
/// trails and two custom-data streams. It advances at the frame's animation step by the frame time
/// times the simulation speed. A non-looping system stops emitting at the end of its cycle and stops
/// playing once its last particle has died. Random choices come from <see cref="RandomSeed"/>, so a
/// fixed seed with <see cref="UseAutoRandomSeed"/> off gives the same particles every run. Buffers
/// are made at the first emission, sized by <see cref="ParticleMainModule.MaxParticles"/> (trail
/// buffers only while trails are on); stepping allocates nothing.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private const float Gravity = 9.81f;
    /// <summary>
    /// Shared by every system, so systems created one after another start from different seeds.
    /// </summary>
    private static uint _autoSeed = 0x2545F491u;

    /// <summary>
    /// Entries from _count on are leftovers. The order of live entries is not stable, because Kill
    /// moves the last one into a freed slot.
    /// </summary>
    private Particle[] _particles = [];
    private Vector4[] _custom1 = [];
    private Vector4[] _custom2 = [];
    /// <summary>
    /// One block of MaxPoints entries per particle, starting at index * MaxPoints, newest point
    /// first.
    /// </summary>
    private Vector3[] _trailPoints = [];
    /// <summary>
    /// The value of _age when each trail point was recorded, in the same layout as the points.
    /// </summary>
    private float[] _trailTimes = [];
    private int[] _trailCounts = [];
    /// <summary>
    /// How many repeats of each burst have been used up in the current cycle.
    /// </summary>
    private int[] _burstCycles = [];
    private int _count;
    private float _time;
    /// <summary>
    /// Total simulated seconds. Unlike _time it does not wrap or restart, so the age of a trail
    /// point stays correct across cycles.
    /// </summary>
    private float _age;
    private float _delayLeft;
    /// <summary>
    /// Fraction of a particle owed by the emission rate, carried to the next step.
    /// </summary>
    private float _emitCarry;
    /// <summary>
    /// Stays true while paused, and also after emission ends until the last particle has died.
    /// </summary>
    private bool _playing;
    private bool _paused;
    private bool _emitting;
    private uint _random = 1u;
    private uint _seed;

    public ParticleSystem()
    {
        Main = new ParticleMainModule(this);
        _seed = NextAutoSeed();
    }

    public ParticleMainModule Main { get; }

    public ParticleEmissionModule Emission { get; } = new();

    public ParticleShapeModule Shape { get; } = new();

    public ParticleColorOverLifetimeModule ColorOverLifetime { get; } = new();

    public ParticleSizeOverLifetimeModule SizeOverLifetime { get; } = new();

    public ParticleTrailModule Trails { get; } = new();

    public ParticleCustomDataModule CustomData { get; } = new();

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>True from play until stopped, or until a finished non-looping system has no particles left.</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _playing && _paused;

    public bool IsStopped => !_playing;

    public bool IsEmitting => _playing && _emitting;

    /// <summary>The seed of the next play (and of the current one).</summary>
    public uint RandomSeed
    {
        get => _seed;
        set
        {
            // The running sequence is not disturbed: the seed reaches _random only at the next
            // Restart.
            _seed = value;
            UseAutoRandomSeed = false;
        }
    }

    /// <summary>When on (the default), every restart takes a fresh seed.</summary>
    public bool UseAutoRandomSeed { get; set; } = true;

    /// <summary>
    /// Starts playing, or resumes a paused system. A system that is not emitting (stopped, or at the
    /// end of a non-looping cycle) starts a new cycle; live particles are kept.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        // A paused system resumes where it was, even if its emission had already ended. A
        // non-looping system past its cycle with three particles left, not paused, starts a new
        // cycle and keeps those three.
        if (!_playing || (!_emitting && !_paused))
        {
            Restart();
        }

        _playing = true;
        _paused = false;
        if (withChildren)
        {
            // Passes false because ForChildren already visits all depths; true would reach
            // grandchildren more than once.
            ForChildren(static ps => ps.Play(false));
        }
    }

    public void Pause(bool withChildren = true)
    {
        if (_playing)
        {
            _paused = true;
        }

        if (withChildren)
        {
            ForChildren(static ps => ps.Pause(false));
        }
    }

    /// <summary>Stops emitting; live particles finish their lives unless the behaviour clears them.</summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        World.NoteVisualChange();
        _emitting = false;
        _paused = false;
        if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear)
        {
            _count = 0;
        }

        // With nothing left to age, playing ends now; otherwise Advance ends it when the last
        // particle dies.
        if (_count == 0)
        {
            _playing = false;
        }

        if (withChildren)
        {
            // Two separate static lambdas are used because a single one would have to capture
            // stopBehavior and allocate.
            if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear)
            {
                ForChildren(static ps => ps.Stop(false, ParticleSystemStopBehavior.StopEmittingAndClear));
            }
            else
            {
                ForChildren(static ps => ps.Stop(false));
            }
        }
    }

    /// <summary>Removes every particle.</summary>
    public void Clear(bool withChildren = true)
    {
        World.NoteVisualChange();
        // Emission goes on after a clear. A system that had already stopped emitting ends its play
        // at the next advance.
        _count = 0;
        if (withChildren)
        {
            ForChildren(static ps => ps.Clear(false));
        }
    }

    /// <summary>
    /// Advances by <paramref name="t"/> seconds at once (in steps of at most 1/60 s with a fixed time
    /// step) and leaves the system paused. With <paramref name="restart"/> it starts from a new cycle
    /// with no particles first.
    /// </summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true, bool fixedTimeStep = true)
    {
        World.NoteVisualChange();
        if (restart)
        {
            _count = 0;
            Restart();
        }

        _playing = true;
        _paused = false;
        // A t of 0.04 runs as two steps of 1/60 s and one of about 0.0067 s. Without fixed steps,
        // the whole of t is one step. SimulationSpeed is not applied here, as only Step multiplies
        // by it.
        var step = fixedTimeStep ? 1f / 60f : Math.Max(t, 1e-6f);
        var left = t;
        // The small threshold stops rounding residue from causing one more, nearly empty step.
        while (left > 1e-7f)
        {
            var d = Math.Min(step, left);
            Advance(d);
            left -= d;
        }

        // Advance may have ended the play, in which case the system stays stopped and is not
        // paused.
        if (_playing)
        {
            _paused = true;
        }

        if (withChildren)
        {
            // Children share the parent's settings for the call; a closure would allocate, so recurse by hand.
            SimulateChildren(Transform, t, restart, fixedTimeStep);
        }
    }

    /// <summary>True while the system emits or has live particles (and, with children, any child system does).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if ((_playing && _emitting) || _count > 0)
        {
            return true;
        }

        return withChildren && AnyChildAlive(Transform);
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        World.NoteVisualChange();
        // Once the buffers are full EmitOne drops the particle silently, so fewer than count may
        // appear.
        for (var i = 0; i < count; i++)
        {
            EmitOne();
        }

        // Step ignores systems that are not playing, so without this the new particles would never
        // age. _emitting is left alone, so a stopped system does not resume its rate or bursts.
        if (_count > 0 && !_playing)
        {
            _playing = true;
        }
    }

    /// <summary>Copies the live particles into <paramref name="particles"/> (as many as fit) and returns how many.</summary>
    public int GetParticles(Particle[] particles) => GetParticles(particles, particles?.Length ?? 0, 0);

    public int GetParticles(Particle[] particles, int size, int offset)
    {
        ArgumentNullException.ThrowIfNull(particles);
        if (offset < 0 || offset > _count)
        {
            return 0;
        }

        // Limited by the request, the array and what is left: 10 live particles read from offset 8
        // with size 5 give 2.
        var n = Math.Min(Math.Min(size, particles.Length), _count - offset);
        if (n <= 0)
        {
            return 0;
        }

        Array.Copy(_particles, offset, particles, 0, n);
        return n;
    }

    /// <summary>Makes the first <paramref name="size"/> of <paramref name="particles"/> the live particles (up to max particles).</summary>
    public void SetParticles(Particle[] particles, int size = -1)
    {
        ArgumentNullException.ThrowIfNull(particles);
        // The default of -1, or a size beyond the array, means the whole array.
        if (size < 0 || size > particles.Length)
        {
            size = particles.Length;
        }

        EnsureParticleBuffers();
        var n = Math.Min(size, _particles.Length);
        Array.Copy(particles, _particles, n);
        // Slots that were already live keep their custom data and trail; newly live ones are
        // cleared, since they may hold a dead particle's values.
        for (var i = _count; i < n; i++)
        {
            _custom1[i] = default;
            _custom2[i] = default;
            _trailCounts[i] = 0;
        }

        _count = n;
        // Incoming particles may have no lifetime left, so they are removed before anyone reads
        // them.
        DropDead();
    }

    /// <summary>Overwrites particles from <paramref name="offset"/> on with the first <paramref name="size"/> of <paramref name="particles"/>.</summary>
    public void SetParticles(Particle[] particles, int size, int offset)
    {
        World.NoteVisualChange();
        ArgumentNullException.ThrowIfNull(particles);
        if (offset < 0 || offset > _count)
        {
            throw new ArgumentOutOfRangeException(nameof(offset), offset, $"The system has {_count} particles.");
        }

        // This overload only replaces live particles and cannot add any: with 10 live and offset
        // 8, at most 2 are written.
        var n = Math.Min(Math.Min(size, particles.Length), _count - offset);
        if (n > 0)
        {
            Array.Copy(particles, 0, _particles, offset, n);
        }

        DropDead();
    }

    /// <summary>Fills <paramref name="data"/> with one stream's value per live particle; returns the count.</summary>
    public int GetCustomParticleData(List<Vector4> data, ParticleSystemCustomData stream)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Looked up before the list is cleared, so an invalid stream throws and leaves the
        // caller's data intact.
        var source = Stream(stream);
        data.Clear();
        for (var i = 0; i < _count; i++)
        {
            data.Add(source[i]);
        }

        return _count;
    }

    /// <summary>Sets one stream's values for the live particles (extra entries are ignored, missing ones keep their value).</summary>
    public void SetCustomParticleData(List<Vector4> data, ParticleSystemCustomData stream)
    {
        ArgumentNullException.ThrowIfNull(data);
        var target = Stream(stream);
        var n = Math.Min(data.Count, _count);
        // Components driven by a curve or gradient are overwritten again at the next update while
        // the custom-data module is enabled.
        for (var i = 0; i < n; i++)
        {
            target[i] = data[i];
        }
    }

    /// <summary>A particle's colour now: start colour times colour over lifetime.</summary>
    public Color GetCurrentColor(in Particle p)
    {
        var c = p.StartColor;
        if (ColorOverLifetime.Enabled)
        {
            // The salt gives each use its own random value, fixed for the particle's life. Salts
            // in use are 3 for trails, 7 for colour, 11 for size, 20 to 27 for custom vectors and
            // 30 to 31 for custom colours; a new use needs a free one, or its choices would match
            // another's.
            c *= ColorOverLifetime.Color.Evaluate(p.NormalizedAge, p.Lerp(7));
        }

        return c;
    }

    /// <summary>A particle's size now (before the transform's scale): start size times size over lifetime.</summary>
    public float GetCurrentSize(in Particle p)
    {
        var s = p.StartSize;
        if (SizeOverLifetime.Enabled)
        {
            s *= SizeOverLifetime.Size.Evaluate(p.NormalizedAge, p.Lerp(11));
        }

        return s;
    }

    /// <summary>Simulation space to world space.</summary>
    public Matrix4x4 SimulationToWorldMatrix()
    {
        switch (Main.SimulationSpace)
        {
            case ParticleSystemSimulationSpace.World:
                return Matrix4x4.Identity;
            case ParticleSystemSimulationSpace.Custom:
                // A missing or destroyed custom space falls back to world space, as EmitOne does
                // when it places particles.
                return Main.CustomSimulationSpace is { IsDestroyed: false } custom ? custom.LocalToWorldMatrix : Matrix4x4.Identity;
            default:
                var t = Transform;
                // Vectors are rows here, so the leftmost matrix applies first: scale, then
                // rotation, then translation.
                return Matrix4x4.CreateScale(ScaleVector()) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        }
    }

    /// <summary>The factor the transform's scale gives particle sizes under the scaling mode.</summary>
    public float SizeScale => Main.ScalingMode == ParticleSystemScalingMode.Shape ? 1f : ScaleVector().X;

    internal ReadOnlySpan<Particle> LiveParticles => _particles.AsSpan(0, _count);

    internal ReadOnlySpan<Vector4> LiveCustom1 => _custom1.AsSpan(0, _count);

    internal ReadOnlySpan<Vector4> LiveCustom2 => _custom2.AsSpan(0, _count);

    /// <summary>Trail points of particle <paramref name="index"/>, newest first (the particle itself not included).</summary>
    internal ReadOnlySpan<Vector3> TrailOf(int index) =>
        _trailCounts[index] == 0 ? default : _trailPoints.AsSpan(index * ParticleTrailModule.MaxPoints, _trailCounts[index]);

    /// <summary>Particles the buffers hold room for now (0 until the first emission).</summary>
    internal int Capacity => _particles.Length;

    /// <summary>Trail points the trail buffers hold room for now (0 while trails were never used).</summary>
    internal int TrailCapacity => _trailPoints.Length;

    /// <summary>Max particles changed: buffers already made follow it; the first emission makes them otherwise.</summary>
    internal void OnCapacityChanged()
    {
        // Length 0 means the buffers have not been made, and they stay unmade until needed, so
        // setting MaxParticles on an idle system costs nothing.
        if (_particles.Length != 0)
        {
            EnsureParticleBuffers();
        }

        if (_trailPoints.Length != 0)
        {
            EnsureTrailBuffers();
        }
    }

    private void EnsureParticleBuffers()
    {
        var max = Main.MaxParticles;
        if (_particles.Length == max)
        {
            return;
        }

        // Resizing keeps the leading entries. Cutting the maximum from 1000 to 200 with 350 live
        // particles keeps the first 200, and _count must follow or it would point past the arrays.
        Array.Resize(ref _particles, max);
        Array.Resize(ref _custom1, max);
        Array.Resize(ref _custom2, max);
        // Counts are sized with the particles, not with the trail buffers, because they are read
        // and cleared even while trails are off.
        Array.Resize(ref _trailCounts, max);
        _count = Math.Min(_count, max);
    }

    private void EnsureTrailBuffers()
    {
        var points = Main.MaxParticles * ParticleTrailModule.MaxPoints;
        if (_trailPoints.Length == points)
        {
            return;
        }

        // A block's start depends only on the particle's index, so existing trails stay valid
        // after a resize.
        Array.Resize(ref _trailPoints, points);
        Array.Resize(ref _trailTimes, points);
    }

    /// <summary>One step of the frame loop.</summary>
    internal void Step(float deltaTime)
    {
        if (!_playing || _paused)
        {
            return;
        }

        // Remembered so that the step in which the last particle dies is reported as a change too.
        var before = _count;
        Advance(deltaTime * Main.SimulationSpeed);
        if (before > 0 || _count > 0)
        {
            World.NoteVisualChange();
        }
    }

    protected override void OnEnable()
    {
        World.GetSystem<ParticleSimulationSystem>().Add(this);
        // Children are left out because each system applies its own PlayOnAwake when it is
        // enabled.
        if (Main.PlayOnAwake && !_playing)
        {
            Play(false);
        }
    }

    protected override void OnDisable()
    {
        World.GetSystem<ParticleSimulationSystem>().Remove(this);
        // Particles do not survive disabling, and clearing _playing lets PlayOnAwake start a new
        // cycle on the next enable.
        _count = 0;
        _playing = false;
        _emitting = false;
    }

    /// <summary>
    /// Begins a cycle without touching live particles; Simulate empties them itself beforehand.
    /// </summary>
    private void Restart()
    {
        if (UseAutoRandomSeed)
        {
            _seed = NextAutoSeed();
        }

        // A xorshift state of zero would produce zeros for ever, so seed 0 is replaced by a fixed
        // nonzero constant.
        _random = _seed == 0 ? 0x9E3779B9u : _seed;
        _time = 0f;
        _emitCarry = 0f;
        _delayLeft = Main.StartDelay;
        _emitting = true;
        Array.Clear(_burstCycles);
    }

    private void Advance(float d)
    {
        if (d <= 0f)
        {
            return;
        }

        _age += d;
        // Old particles are updated before new ones are emitted, so a newborn is not aged or moved
        // in the step that creates it.
        UpdateParticles(d);
        if (_emitting)
        {
            EmitFor(d);
        }

        // The play ends only when emission is over and no particle is left.
        if (!_emitting && _count == 0)
        {
            _playing = false;
            _paused = false;
        }
    }

    private void EmitFor(float d)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= d;
            if (_delayLeft > 0f)
            {
                return;
            }

            // The part of the step after the delay still counts: 0.01 s of delay left in a 0.016 s
            // step leaves 0.006 s for emission.
            d = -_delayLeft;
            _delayLeft = 0f;
        }

        var main = Main;
        var duration = main.Duration;
        var emission = Emission;
        var bursts = emission.Bursts;
        // The counts must match the bursts one to one; a change in their number starts all counts
        // from zero.
        if (_burstCycles.Length != bursts.Length)
        {
            _burstCycles = new int[bursts.Length];
        }

        // Bursts whose time has come, including one at the very start of the cycle.
        var end = _time + d;
        if (emission.Enabled)
        {
            var rate = emission.RateOverTime.Evaluate(_time / duration, NextFloat());
            // At 100 per second a 0.016 s step adds 1.6: one particle is emitted and 0.6 carried.
            // The next step reaches 2.2, emits two and carries 0.2, so the average rate holds at
            // any frame rate.
            _emitCarry += rate * d;
            var n = (int)_emitCarry;
            _emitCarry -= n;
            for (var i = 0; i < n; i++)
            {
                EmitOne();
            }

            // Limited to this cycle. The end is inclusive only when the step reaches it, so a
            // burst set exactly at the duration still fires.
            FireBursts(bursts, Math.Min(end, duration), inclusiveEnd: end >= duration);
        }

        // Moved only after emission, so the start-value curves above were read at the time the
        // step began.
        _time = end;
        if (_time >= duration)
        {
            if (main.Loop)
            {
                _time -= duration;
                Array.Clear(_burstCycles);
                if (emission.Enabled)
                {
                    // The step has run into the next cycle, so its early bursts are due now. With
                    // a 5 s duration, a step ending at 5.01 leaves 0.01, and a burst at time 0
                    // fires in this step.
                    FireBursts(bursts, _time, inclusiveEnd: false);
                }
            }
            else
            {
                // Held at the end, and Advance finishes the play once the remaining particles have
                // died.
                _time = duration;
                _emitting = false;
            }
        }
    }

    private void FireBursts(ReadOnlySpan<Burst> bursts, float until, bool inclusiveEnd)
    {
        for (var b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            // A cycle count below 1 is treated as 1. The loop lets a long step fire several
            // overdue repeats.
            while (_burstCycles[b] < Math.Max(1, burst.CycleCount))
            {
                // Time 1 with interval 0.5 and three cycles gives 1, 1.5 and 2. The lower bound
                // keeps repeats moving forward when the interval is zero or negative.
                var at = burst.Time + (_burstCycles[b] * Math.Max(burst.RepeatInterval, 0.0001f));
                // A burst exactly at the end of an ordinary step waits for the next one. The test
                // on until lets a burst at time 0 fire even when the cycle has just wrapped to
                // exactly 0.
                if (at > until || (at == until && !inclusiveEnd && until > 0f))
                {
                    break;
                }

                // Counted before the probability roll, so a failed roll uses up the repeat and is
                // not tried again next step.
                _burstCycles[b]++;
                if (burst.Probability < 1f && NextFloat() > burst.Probability)
                {
                    continue;
                }

                // Halves round to the even number, so 2.5 gives 2 particles.
                var count = (int)MathF.Round(burst.Count.Evaluate(_time / Main.Duration, NextFloat()));
                for (var i = 0; i < count; i++)
                {
                    EmitOne();
                }
            }
        }
    }

    private void EmitOne()
    {
        // True both before the first emission, when the buffers have length 0, and when the system
        // is full. The call below makes the buffers in the first case; in the second the particle
        // is dropped.
        if (_count >= _particles.Length)
        {
            EnsureParticleBuffers();
            if (_count >= _particles.Length)
            {
                return;
            }
        }

        var main = Main;
        var cycle = _time / main.Duration;
        SampleShape(out var position, out var direction);
        // Each Evaluate call draws a number even for a constant, so switching a start value
        // between modes does not shift later draws. Reordering these calls changes what a fixed
        // seed produces.
        var speed = main.StartSpeed.Evaluate(cycle, NextFloat());
        var lifetime = main.StartLifetime.Evaluate(cycle, NextFloat());
        var p = new Particle
        {
            StartLifetime = lifetime,
            RemainingLifetime = lifetime,
            StartSize = main.StartSize.Evaluate(cycle, NextFloat()),
            StartColor = main.StartColor.Evaluate(cycle, NextFloat()),
            Rotation = main.StartRotation.Evaluate(cycle, NextFloat()),
            RandomSeed = NextUInt(),
        };

        var velocity = direction * speed;
        switch (main.SimulationSpace)
        {
            case ParticleSystemSimulationSpace.World:
            case ParticleSystemSimulationSpace.Custom:
                {
                    var t = Transform;
                    var rotation = t.Rotation;
                    // Scale, rotation and position are applied once at birth, so moving the
                    // transform later does not drag these particles along. The velocity is rotated
                    // but not scaled.
                    var world = t.Position + Vector3.Transform(position * ScaleVector(), rotation);
                    var worldVelocity = Vector3.Transform(velocity, rotation);
                    if (main.SimulationSpace == ParticleSystemSimulationSpace.Custom && main.CustomSimulationSpace is { IsDestroyed: false } custom)
                    {
                        world = custom.InverseTransformPoint(world);
                        // Only the custom space's rotation is undone for the velocity; its scale
                        // and position affect just the point.
                        worldVelocity = Vector3.Transform(worldVelocity, Quaternion.Inverse(custom.Rotation));
                    }

                    p.Position = world;
                    p.Velocity = worldVelocity;
                    break;
                }

            default:
                // Shape scaling moves emission points but not the simulation; the other modes scale it all at render.
                p.Position = main.ScalingMode == ParticleSystemScalingMode.Shape ? position * ScaleVector() : position;
                p.Velocity = velocity;
                break;
        }

        var i = _count++;
        _particles[i] = p;
        // The slot may have belonged to a dead particle, whose custom values and trail must not be
        // inherited.
        _custom1[i] = default;
        _custom2[i] = default;
        _trailCounts[i] = 0;
        if (Trails.Enabled)
        {
            // Needed here as well as in UpdateParticles, which skips it while there are no
            // particles.
            EnsureTrailBuffers();

            // The trail starts where the particle is born.
            _trailPoints[i * ParticleTrailModule.MaxPoints] = p.Position;
            _trailTimes[i * ParticleTrailModule.MaxPoints] = _age;
            _trailCounts[i] = 1;
        }

        if (CustomData.Enabled)
        {
            // Gives the newborn its age-0 values before anyone reads them. It must follow the
            // write to _particles, where UpdateCustomData finds the random seed.
            UpdateCustomData(i, 0f);
        }
    }

    /// <summary>
    /// Picks a birth point and a unit direction in the system's own space, before the transform is
    /// applied; EmitOne turns the direction into a velocity.
    /// </summary>
    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        var shape = Shape;
        position = Vector3.Zero;
        direction = Vector3.UnitZ;
        // A disabled shape emits from the origin along +Z, ignoring the shape's offset and turn.
        if (!shape.Enabled)
        {
            return;
        }

        var radius = shape.Radius;
        var thickness = Math.Clamp(shape.RadiusThickness, 0f, 1f);
        switch (shape.ShapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
                {
                    var dir = RandomUnitVector();
                    if (shape.ShapeType == ParticleSystemShapeType.Hemisphere && dir.Z < 0f)
                    {
                        // Mirroring the lower half onto the upper keeps the directions evenly
                        // spread.
                        dir.Z = -dir.Z;
                    }

                    // Volume grows with the cube of the radius, so the cube root spreads points
                    // evenly. A draw of 0.125 has root 0.5: thickness 1 gives half the radius,
                    // thickness 0.5 gives three quarters, and thickness 0 gives the surface
                    // itself.
                    var r = radius * (1f - (thickness * (1f - MathF.Cbrt(NextFloat()))));
                    position = dir * r;
                    direction = dir;
                    break;
                }

            case ParticleSystemShapeType.Circle:
                {
                    var a = NextFloat() * shape.Arc * MathUtil.Deg2Rad;
                    var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                    // Area grows with the square of the radius, hence the square root: a draw of
                    // 0.25 lands at half the radius for thickness 1.
                    var r = radius * (1f - (thickness * (1f - MathF.Sqrt(NextFloat()))));
                    position = dir * r;
                    direction = dir;
                    break;
                }

            case ParticleSystemShapeType.Box:
                {
                    var s = shape.Scale;
                    // Centred on the origin: a size of 2 on an axis gives positions from -1 up to
                    // 1.
                    position = new Vector3((NextFloat() - 0.5f) * s.X, (NextFloat() - 0.5f) * s.Y, (NextFloat() - 0.5f) * s.Z);
                    direction = Vector3.UnitZ;
                    break;
                }

            default:
                {
                    // Cone: from a disc in the XY plane, tilted outwards by the angle in proportion to the distance from the centre.
                    var a = NextFloat() * shape.Arc * MathUtil.Deg2Rad;
                    var f = 1f - (thickness * (1f - MathF.Sqrt(NextFloat())));
                    var rim = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                    position = rim * (radius * f);
                    // f is the distance from the centre as a fraction of the radius, so an angle
                    // of 25 tilts a particle born halfway out by 12.5 degrees and one at the
                    // centre not at all.
                    var tilt = Math.Clamp(shape.Angle, 0f, 90f) * MathUtil.Deg2Rad * f;
                    direction = Vector3.Normalize((rim * MathF.Sin(tilt)) + (Vector3.UnitZ * MathF.Cos(tilt)));
                    break;
                }
        }

        if (shape.RandomDirectionAmount > 0f)
        {
            // The tiny offset keeps the sum from being zero when the random vector cancels the
            // direction, as opposite vectors do at amount 0.5; normalizing zero would give NaN.
            direction = Vector3.Normalize(Vector3.Lerp(direction, RandomUnitVector(), Math.Clamp(shape.RandomDirectionAmount, 0f, 1f)) + new Vector3(1e-6f));
        }

        // Turned around the shape's own centre; the offset is added afterwards and is not rotated
        // itself.
        if (shape.Rotation != Vector3.Zero)
        {
            var q = MathUtil.Euler(shape.Rotation);
            position = Vector3.Transform(position, q);
            direction = Vector3.Transform(direction, q);
        }

        position += shape.Position;
    }

    private void UpdateParticles(float d)
    {
        var main = Main;
        // Gravity is shared by all particles, so there is no per-particle blend: 0.5 takes the
        // middle of a two-value setting.
        var gravityModifier = main.GravityModifier.Evaluate(_time / main.Duration, 0.5f);
        var gravity = new Vector3(0f, -Gravity * gravityModifier, 0f);
        if (main.SimulationSpace == ParticleSystemSimulationSpace.Local && gravityModifier != 0f)
        {
            // Local particles are rotated with the transform later, so gravity is turned the
            // opposite way first to end up pointing down in the world.
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
            if (main.ScalingMode != ParticleSystemScalingMode.Shape)
            {
                var s = ScaleVector();
                // The matrix multiplies by the scale later, so it is divided out here: at scale 2,
                // 9.81 becomes 4.905 locally and 9.81 again in the world.
                gravity = new Vector3(Div(gravity.X, s.X), Div(gravity.Y, s.Y), Div(gravity.Z, s.Z));
            }
        }

        var trails = Trails.Enabled && _count > 0;
        if (trails)
        {
            EnsureTrailBuffers();
        }
        var custom = CustomData.Enabled;
        var i = 0;
        while (i < _count)
        {
            // A reference into the array, so nothing in this loop may resize _particles, or the
            // writes would go to the old array.
            ref var p = ref _particles[i];
            p.RemainingLifetime -= d;
            if (p.RemainingLifetime <= 0f)
            {
                Kill(i);
                // The index stays put because Kill has moved the last particle into this slot, and
                // that one has not been updated yet.
                continue;
            }

            // Velocity changes first and the new value moves the particle: from rest with modifier
            // 1, a 0.1 s step gives -0.981 units per second and a drop of 0.0981.
            p.Velocity += gravity * d;
            p.Position += p.Velocity * d;
            p.Rotation += p.AngularVelocity * d;
            if (custom)
            {
                UpdateCustomData(i, p.NormalizedAge);
            }

            if (trails)
            {
                UpdateTrail(i, in p);
            }

            i++;
        }
    }

    private void UpdateTrail(int index, in Particle p)
    {
        var start = index * ParticleTrailModule.MaxPoints;
        var count = _trailCounts[index];
        // The trail's lifetime is a fraction of the particle's: 0.5 for a particle that lives 4 s
        // keeps points for 2 s.
        var life = Trails.Lifetime.Evaluate(p.NormalizedAge, p.Lerp(3)) * p.StartLifetime;

        // Drop points older than the trail's lifetime (oldest are last).
        while (count > 0 && _age - _trailTimes[start + count - 1] > life)
        {
            count--;
        }

        // A point is added only after enough movement, which stops a slow particle from filling
        // its block. An empty trail, as when trails are switched on mid-life, gets a point at
        // once.
        if (count == 0 || Vector3.Distance(_trailPoints[start], p.Position) >= Trails.MinVertexDistance)
        {
            // A full block gives up its oldest point. The ranges overlap when shifted by one,
            // which Array.Copy handles correctly.
            var move = Math.Min(count, ParticleTrailModule.MaxPoints - 1);
            Array.Copy(_trailPoints, start, _trailPoints, start + 1, move);
            Array.Copy(_trailTimes, start, _trailTimes, start + 1, move);
            _trailPoints[start] = p.Position;
            _trailTimes[start] = _age;
            count = move + 1;
        }

        _trailCounts[index] = count;
    }

    private void UpdateCustomData(int index, float age)
    {
        var module = CustomData;
        for (var s = 0; s < 2; s++)
        {
            var values = s == 0 ? _custom1 : _custom2;
            switch (module.ModeOf(s))
            {
                case ParticleSystemCustomDataMode.Vector:
                    {
                        // Starts from the stored value so that components without a curve, or
                        // beyond the count, keep what SetCustomParticleData gave them.
                        var v = values[index];
                        var n = module.CountOf(s);
                        var p = _particles[index];
                        for (var c = 0; c < n; c++)
                        {
                            if (module.Curve(s, c) is { } curve)
                            {
                                var value = curve.Evaluate(age, p.Lerp((uint)(20 + (s * 4) + c)));
                                v = c switch
                                {
                                    0 => v with { X = value },
                                    1 => v with { Y = value },
                                    2 => v with { Z = value },
                                    _ => v with { W = value },
                                };
                            }
                        }

                        values[index] = v;
                        break;
                    }

                // Without a gradient the case does not match, and the stored value stays.
                case ParticleSystemCustomDataMode.Color when module.ColorOf(s) is { } gradient:
                    values[index] = gradient.Evaluate(age, _particles[index].Lerp((uint)(30 + s))).ToVector4();
                    break;
            }
        }
    }

    /// <summary>
    /// Removes in constant time by moving the last live particle into the hole, so every
    /// per-particle array must be copied here; one left out would end up attached to the wrong
    /// particle.
    /// </summary>
    private void Kill(int index)
    {
        var last = --_count;
        if (index == last)
        {
            return;
        }

        _particles[index] = _particles[last];
        _custom1[index] = _custom1[last];
        _custom2[index] = _custom2[last];
        var n = _trailCounts[last];
        _trailCounts[index] = n;
        // Besides saving work, this avoids copying from trail buffers that do not exist when
        // trails were never used.
        if (n == 0)
        {
            return;
        }

        Array.Copy(_trailPoints, last * ParticleTrailModule.MaxPoints, _trailPoints, index * ParticleTrailModule.MaxPoints, n);
        Array.Copy(_trailTimes, last * ParticleTrailModule.MaxPoints, _trailTimes, index * ParticleTrailModule.MaxPoints, n);
    }

    private void DropDead()
    {
        var i = 0;
        while (i < _count)
        {
            // After a removal the same index is tested again, since the particle moved there may
            // be dead too.
            if (_particles[i].RemainingLifetime <= 0f)
            {
                Kill(i);
            }
            else
            {
                i++;
            }
        }

        // Particles written into a stopped system need it to be playing to age; emission stays
        // off, so the play ends with the last of them.
        if (_count > 0 && !_playing)
        {
            _playing = true;
        }
    }

    /// <summary>
    /// Returns the array itself, so writes through it change the live data.
    /// </summary>
    private Vector4[] Stream(ParticleSystemCustomData stream) => stream switch
    {
        ParticleSystemCustomData.Custom1 => _custom1,
        ParticleSystemCustomData.Custom2 => _custom2,
        _ => throw new ArgumentOutOfRangeException(nameof(stream), stream, "Custom-data streams are Custom1 and Custom2."),
    };

    private Vector3 ScaleVector() => Main.ScalingMode switch
    {
        ParticleSystemScalingMode.Hierarchy => Transform.LossyScale,
        _ => Transform.LocalScale,
    };

    private void ForChildren(Action<ParticleSystem> action) => ForChildren(Transform, action);

    private static void ForChildren(Transform parent, Action<ParticleSystem> action)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            // An inactive object hides its whole subtree; an active one without a particle system
            // is still searched below.
            if (!child.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            if (child.GameObject.GetComponent<ParticleSystem>() is { } ps)
            {
                action(ps);
            }

            ForChildren(child, action);
        }
    }

    /// <summary>
    /// Visits the same objects as ForChildren but stops at the first live system.
    /// </summary>
    private static bool AnyChildAlive(Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            if (child.GameObject.GetComponent<ParticleSystem>() is { } ps && ps.IsAlive(false))
            {
                return true;
            }

            if (AnyChildAlive(child))
            {
                return true;
            }
        }

        return false;
    }

    private static void SimulateChildren(Transform parent, float t, bool restart, bool fixedTimeStep)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            // Passes false for children because this method does the descending; otherwise deeper
            // systems would be advanced several times.
            child.GameObject.GetComponent<ParticleSystem>()?.Simulate(t, false, restart, fixedTimeStep);
            SimulateChildren(child, t, restart, fixedTimeStep);
        }
    }

    /// <summary>
    /// An axis with almost no scale leaves the value undivided, which keeps gravity finite.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-7f ? a : a / b;

    private static uint NextAutoSeed()
    {
        // An even multiplier offset with an odd increment has no fixed point, so two successive
        // seeds differ.
        _autoSeed = (_autoSeed * 1664525u) + 1013904223u;
        return _autoSeed;
    }

    /// <summary>
    /// Each shift and xor can be undone, so a nonzero state cannot turn into zero.
    /// </summary>
    private uint NextUInt()
    {
        // xorshift32
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return x;
    }

    /// <summary>
    /// The top 24 bits fit a float exactly, so the result runs from 0 to 16777215 / 16777216 and
    /// cannot round up to 1.
    /// </summary>
    private float NextFloat() => (NextUInt() >> 8) / 16777216f;

    private Vector3 RandomUnitVector()
    {
        // An even height and an even angle cover the sphere evenly. A height of 0.6 leaves a ring
        // of radius 0.8, and the Max guards the root against a slightly negative rounding result.
        var z = (NextFloat() * 2f) - 1f;
        var a = NextFloat() * MathF.Tau;
        var r = MathF.Sqrt(Math.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
