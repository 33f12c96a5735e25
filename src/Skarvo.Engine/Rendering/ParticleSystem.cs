/*
 * Holds live particles packed at the front of one growing array and drives them with a small play,
 * pause and stop state machine. Enabling adds the system to the current RenderWorld, whose
 * particle step calls Simulate. That starts a pending autoplay, ages and moves the live particles,
 * then emits new ones through EmitOverTime, FireBursts and Spawn. Positions are stored in the
 * simulation space, and GetParticle turns them into world values when read. Play, Stop, Pause and
 * Clear change this system first and then walk the objects below it.
 */
using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Rendering;

/// <summary>
/// A CPU particle system: bursts and emission over time and over distance, a start lifetime, speed, size and
/// colour, gravity, colour and size over lifetime, and a cone or sphere shape. Simulated every frame (headless too)
/// and drawn as camera-facing soft discs or a sprite.
/// </summary>
public sealed class ParticleSystem : Behaviour, IRenderListItem, IBuildFinisher
{
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private readonly List<ParticleBurst> bursts = [];
    /// <summary>
    /// Slots 0 to ParticleCount - 1 are live; the rest hold stale data that Spawn overwrites.
    /// Removal moves the last particle into the gap, so an index does not identify a particle from
    /// one frame to the next.
    /// </summary>
    private Particle[] particles = new Particle[32];
    /// <summary>
    /// Runs parallel to bursts by index and is cleared when a cycle starts or wraps.
    /// </summary>
    private bool[] burstFired = new bool[4];
    /// <summary>
    /// The world joined in OnEnable, kept so that OnDisable leaves that same one even if another
    /// loop is current by then.
    /// </summary>
    private RenderWorld? world;
    /// <summary>
    /// Must not be zero, because xorshift would then return zero forever; ParticleSeeds sets the
    /// lowest bit of each seed for this.
    /// </summary>
    private uint rng;
    private float cycleTime;
    private float delayLeft;
    /// <summary>
    /// Fraction of a particle still owed, carried between frames so that low rates emit at all.
    /// </summary>
    private float emitAccumulator;
    private Vector3 lastEmitterPosition;
    private bool hasLastPosition;
    /// <summary>
    /// Set on enable and used up by the first Simulate, so settings changed in between still count.
    /// An explicit Play or Stop before then cancels it.
    /// </summary>
    private bool pendingAutoPlay;
    private bool cycleStarted;

    public ParticleSystem()
    {
        // Seeds are counted per loop, not per process: a fresh loop's particles come out the same whatever ran before.
        var loop = GameLoop.Current;
        rng = loop.GetService(static _ => new ParticleSeeds()).Next();
        loop.FinishAfterBuild(this);
    }

    // Main settings.
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>
    /// Copied when Play begins afresh, so a later change waits for the next such start.
    /// </summary>
    public float StartDelay { get; set; }

    public MinMax StartLifetime { get; set; } = 1f;

    public MinMax StartSpeed { get; set; } = 5f;

    public MinMax StartSize { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is picked between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorMax { get; set; }

    /// <summary>Multiplies world gravity (9.81 down).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second (air drag).</summary>
    public float Drag { get; set; }

    /// <summary>
    /// Stored positions are read according to the present value, so changing this while particles
    /// live makes them jump unless the object sits at the origin unrotated and unscaled.
    /// </summary>
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;

    /// <summary>
    /// Checked as each particle is spawned; lowering it removes no live particles, it only blocks
    /// new ones until enough have died.
    /// </summary>
    public int MaxParticles { get; set; } = 1000;

    public bool UseUnscaledTime { get; set; }

    public ParticleStopAction StopAction { get; set; }

    // Emission.
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Particles per unit the object moves.</summary>
    public float RateOverDistance { get; set; }

    public IList<ParticleBurst> Bursts => bursts;

    // Shape.
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public float ShapeRadius { get; set; } = 0.5f;

    // Over lifetime.
    public Color ColorOverLifetimeStart { get; set; } = Color.White;

    public Color ColorOverLifetimeEnd { get; set; } = Color.White;

    public float SizeOverLifetimeStart { get; set; } = 1f;

    public float SizeOverLifetimeEnd { get; set; } = 1f;

    // Look.
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>Picture of a particle; null draws a soft round disc.</summary>
    public Sprite? Sprite { get; set; }

    // State.
    public bool IsPlaying { get; private set; }

    /// <summary>
    /// False while IsPlaying is true means the system is draining: nothing new is emitted on its
    /// own, but live particles still age.
    /// </summary>
    public bool IsEmitting { get; private set; }

    public bool IsPaused { get; private set; }

    public int ParticleCount { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;

    int IRenderListItem.ListIndex { get; set; } = -1;

    /// <summary>Starts (or resumes) emitting; with children, every system below this object too.</summary>
    public void Play(bool withChildren = true)
    {
        pendingAutoPlay = false;
        // Resuming keeps the cycle time, delay and fired bursts. Only a system that was not
        // emitting starts a new cycle, and its surviving particles are kept.
        if (IsPaused)
        {
            IsPaused = false;
        }
        else if (!IsEmitting)
        {
            cycleTime = 0f;
            delayLeft = StartDelay;
            emitAccumulator = 0f;
            // Forgets the old position, so distance covered while not emitting is not paid out as
            // particles.
            hasLastPosition = false;
            cycleStarted = false;
            Array.Clear(burstFired);
        }

        IsPlaying = true;
        IsEmitting = true;
        Reserve(EstimateCapacity());
        if (withChildren)
        {
            // The walk already reaches every level below, so each child is called without its own
            // children; otherwise deep systems would be called repeatedly.
            ForChildren(static s => s.Play(false));
        }
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        pendingAutoPlay = false;
        IsEmitting = false;
        IsPaused = false;
        if (clear)
        {
            ParticleCount = 0;
        }

        // With particles left, IsPlaying stays true so that Simulate can notice the last death and
        // run the stop action.
        if (ParticleCount == 0)
        {
            IsPlaying = false;
        }

        if (withChildren)
        {
            // Two static lambdas are used in place of one that captures clear, which would
            // allocate on each call.
            ForChildren(clear ? static s => s.Stop(false, true) : static s => s.Stop(false, false));
        }
    }

    public void Pause(bool withChildren = true)
    {
        if (IsPlaying)
        {
            IsPaused = true;
        }

        if (withChildren)
        {
            ForChildren(static s => s.Pause(false));
        }
    }

    /// <summary>Removes every live particle (emission carries on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        ParticleCount = 0;
        if (withChildren)
        {
            ForChildren(static s => s.Clear(false));
        }
    }

    /// <summary>Emits particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        // Spawn drops whatever exceeds MaxParticles, and a count of zero or less does nothing.
        // Particles emitted while stopped still age, since Simulate only returns early when none
        // are live.
        for (var i = 0; i < count; i++)
        {
            Spawn();
        }
    }

    /// <summary>True while emitting or while any particle lives (here and, with children, below).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        // A pending autoplay counts as alive, so a system just enabled is not taken for finished
        // before its first step.
        if ((IsEmitting && IsPlaying) || ParticleCount > 0 || (pendingAutoPlay && PlayOnAwake))
        {
            return true;
        }

        return withChildren && AnyChildAlive(Transform);
    }

    /// <summary>A live particle's world position, colour and size (for the backend and tests).</summary>
    public void GetParticle(int index, out Vector3 worldPosition, out Color color, out float size)
    {
        // The index must be below ParticleCount; it is not checked, and a higher one may read a
        // dead slot.
        ref var p = ref particles[index];
        worldPosition = SimulationSpace == ParticleSpace.World ? p.Position : Transform.TransformPoint(p.Position);
        // Share of life used up, from 0 to 1. With a start size of 0.2 and size over lifetime from
        // 1 to 0, a particle at half its life has size 0.1.
        var t = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
        var over = Color.Lerp(ColorOverLifetimeStart, ColorOverLifetimeEnd, t);
        color = new Color(p.StartColor.R * over.R, p.StartColor.G * over.G, p.StartColor.B * over.B, p.StartColor.A * over.A);
        size = p.StartSize * TransformMath.Lerp(SizeOverLifetimeStart, SizeOverLifetimeEnd, t);
    }

    /// <summary>The most particles the settings can keep alive at once (so the pool does not grow while playing).</summary>
    internal int EstimateCapacity()
    {
        var life = MathF.Max(StartLifetime.Min, StartLifetime.Max);
        var burst = 0;
        foreach (var b in bursts)
        {
            burst += Math.Max(0, b.Count);
        }

        // A looping system can have bursts from several cycles alive together. With a lifetime of
        // 1, a duration of 1, a rate of 10 and one burst of 20, cycles is 2 and the estimate is 10
        // + 40 + 8 = 58. Emission over distance and direct Emit calls are not counted; Spawn grows
        // the array for those.
        var cycles = Looping && Duration > 0f ? (int)MathF.Ceiling(life / Duration) + 1 : 1;
        var n = (RateOverTime * life) + (burst * (float)cycles) + 8f;
        return (int)MathF.Min(MaxParticles, n);
    }

    internal void Simulate(float dt)
    {
        if (pendingAutoPlay)
        {
            pendingAutoPlay = false;
            if (PlayOnAwake)
            {
                // Children are left out because each system has its own pending autoplay.
                Play(false);
            }
        }

        if (IsPaused || (!IsPlaying && ParticleCount == 0))
        {
            return;
        }

        // Ageing comes before emission, so a new particle is seen at its start position and first
        // moves on the next step.
        Age(dt);
        if (IsEmitting)
        {
            EmitOverTime(dt);
        }

        if (!IsEmitting && ParticleCount == 0 && IsPlaying)
        {
            // Cleared before Finished so the stop action runs once per play, and because that
            // action may disable or destroy this object.
            IsPlaying = false;
            Finished();
        }
    }

    protected override void OnEnable()
    {
        world = RenderWorld.Current;
        world.ParticleSystems.Add(this);
        pendingAutoPlay = PlayOnAwake;
    }

    protected override void OnDisable()
    {
        world?.ParticleSystems.Remove(this);
        world = null;
        ParticleCount = 0;
        IsPlaying = IsEmitting = IsPaused = false;
    }

    private void Age(float dt)
    {
        var gravity = Gravity * GravityModifier * dt;
        // Clamped at zero so that strong drag or a long frame stops a particle instead of
        // reversing it: drag 2 over 0.1 s keeps 0.8 of the speed, drag 20 keeps none.
        var keep = Drag > 0f ? MathF.Max(0f, 1f - (Drag * dt)) : 1f;
        var i = 0;
        while (i < ParticleCount)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Fills the gap with the last live particle and does not advance i, so the moved
                // one is aged in this same pass.
                particles[i] = particles[--ParticleCount];
                continue;
            }

            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void EmitOverTime(float dt)
    {
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f)
            {
                return;
            }

            // Spends only the part of the frame after the delay ended: 0.02 s left and a 0.05 s
            // frame give 0.03 s of emission.
            dt = -delayLeft;
        }

        // The first step of a cycle includes its start, so bursts at time 0 fire.
        var before = cycleStarted ? cycleTime : -1f;
        cycleStarted = true;
        cycleTime += dt;
        // Capped at Duration, so a burst timed beyond the end of the cycle is not fired by the
        // overshoot.
        FireBursts(before, MathF.Min(cycleTime, Duration));

        emitAccumulator += RateOverTime * dt;
        if (RateOverDistance > 0f)
        {
            var pos = Transform.Position;
            if (hasLastPosition)
            {
                emitAccumulator += Vector3.Distance(pos, lastEmitterPosition) * RateOverDistance;
            }

            lastEmitterPosition = pos;
            hasLastPosition = true;
        }

        // Takes the whole particles and keeps the remainder: at rate 10 and 0.25 s steps, the sum
        // 2.5 emits 2 and carries 0.5 over. Particles refused by MaxParticles are still deducted,
        // so no backlog builds up.
        var n = (int)emitAccumulator;
        emitAccumulator -= n;
        for (var k = 0; k < n; k++)
        {
            Spawn();
        }

        if (cycleTime >= Duration)
        {
            // A zero Duration ends emission after one step even when looping, as subtracting zero
            // would never wrap the cycle.
            if (Looping && Duration > 0f)
            {
                cycleTime -= Duration;
                Array.Clear(burstFired);
                // Fires the early bursts of the new cycle at once. With a duration of 1, a step
                // from 0.95 to 1.05 wraps to 0.05, and a burst at time 0 fires here; the next step
                // starts from 0.05 and would miss it.
                FireBursts(-1f, cycleTime);
            }
            else
            {
                IsEmitting = false;
            }
        }
    }

    private void FireBursts(float from, float to)
    {
        if (burstFired.Length < bursts.Count)
        {
            burstFired = new bool[bursts.Count];
        }

        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            // The window excludes from and includes to, so consecutive steps neither skip nor
            // repeat a burst on their shared edge.
            if (!burstFired[b] && burst.Time > from && burst.Time <= to)
            {
                burstFired[b] = true;
                Emit(burst.Count);
            }
        }
    }

    private void Spawn()
    {
        if (ParticleCount >= MaxParticles)
        {
            return;
        }

        if (ParticleCount == particles.Length)
        {
            // Doubles up to the limit, for example 512 to 1000 with the default maximum. It must
            // come before the ref below is taken, because resizing replaces the array.
            Array.Resize(ref particles, Math.Min(MaxParticles, particles.Length * 2));
        }

        ShapePoint(out var localPos, out var localDir);
        var speed = StartSpeed.Lerp(Next());
        ref var p = ref particles[ParticleCount++];
        if (SimulationSpace == ParticleSpace.World)
        {
            p.Position = Transform.TransformPoint(localPos);
            p.Velocity = Transform.TransformDirection(localDir) * speed;
        }
        else
        {
            p.Position = localPos;
            p.Velocity = localDir * speed;
        }

        p.Age = 0f;
        // Kept above zero so that a zero or negative setting still gives a valid age fraction.
        p.Lifetime = MathF.Max(0.001f, StartLifetime.Lerp(Next()));
        p.StartSize = StartSize.Lerp(Next());
        // Draws a random number only when a second colour is set, so setting one shifts the
        // sequence for the particles that follow.
        p.StartColor = StartColorMax is { } max ? Color.Lerp(StartColor, max, Next()) : StartColor;
    }

    private void ShapePoint(out Vector3 pos, out Vector3 dir)
    {
        switch (Shape)
        {
            case ParticleShape.Cone:
                {
                    var angle = Next() * MathF.Tau;
                    // The square root spreads points evenly over the disc: a draw of 0.25 gives
                    // half the radius, which encloses a quarter of the area.
                    var r = MathF.Sqrt(Next());
                    var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
                    pos = new Vector3(offset * ShapeRadius, 0f);
                    // Tilt grows from straight ahead at the centre to the full angle at the rim.
                    // The clamp stops short of 90 degrees, where the tangent has no finite value.
                    var spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * TransformMath.Deg2Rad);
                    dir = Vector3.Normalize(new Vector3(offset * spread, 1f));
                    break;
                }

            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                {
                    dir = RandomDirection();
                    if (Shape == ParticleShape.Hemisphere)
                    {
                        // Folds the lower half onto the upper one, which keeps the directions even
                        // without drawing again.
                        dir.Y = MathF.Abs(dir.Y);
                    }

                    // The cube root fills the volume evenly: a draw of 0.125 gives half the
                    // radius, which holds an eighth of the volume. Position lies along dir, so
                    // particles fly straight out from the centre.
                    pos = dir * (ShapeRadius * MathF.Cbrt(Next()));
                    break;
                }

            default:
                pos = Vector3.Zero;
                dir = RandomDirection();
                break;
        }
    }

    private Vector3 RandomDirection()
    {
        // An even pick of height gives an even spread over the sphere, since bands of equal height
        // have equal area; picking two angles evenly would crowd the poles.
        var z = (Next() * 2f) - 1f;
        var a = Next() * MathF.Tau;
        var s = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    private float Next()
    {
        // xorshift32: cheap, and a system's own stream keeps visuals out of the gameplay random sequence.
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        // Keeps the top 24 bits, which a float holds exactly, so the result is at least 0 and
        // always below 1.
        return (rng >> 8) * (1f / 16777216f);
    }

    // Built with its template or scene: the store for as many particles as the settings keep alive, so a copy
    // taken from a pool mid-run does not grow it on its first play.
    void IBuildFinisher.BuildFinished()
    {
        Reserve(EstimateCapacity());
        if (burstFired.Length < bursts.Count)
        {
            burstFired = new bool[bursts.Count];
        }
    }

    private void Reserve(int capacity)
    {
        // Only grows, keeping live particles; a smaller or negative capacity is ignored.
        if (capacity > particles.Length)
        {
            Array.Resize(ref particles, capacity);
        }
    }

    private void Finished()
    {
        switch (StopAction)
        {
            case ParticleStopAction.Disable:
                SceneObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                SceneObject.Destroy(SceneObject);
                break;
        }
    }

    private void ForChildren(Action<ParticleSystem> action) => VisitChildren(Transform, action);

    /// <summary>
    /// Visits every system below t, depth first, but not those on t itself, which the callers
    /// handle.
    /// </summary>
    private static void VisitChildren(Transform t, Action<ParticleSystem> action)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var comps = child.SceneObject.Components;
            for (var c = 0; c < comps.Count; c++)
            {
                if (comps[c] is ParticleSystem ps && !ps.IsDestroyed)
                {
                    action(ps);
                }
            }

            VisitChildren(child, action);
        }
    }

    private static bool AnyChildAlive(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var comps = child.SceneObject.Components;
            for (var c = 0; c < comps.Count; c++)
            {
                // Asks each system only about itself, because the recursion below covers deeper
                // levels and stops at the first one alive.
                if (comps[c] is ParticleSystem ps && !ps.IsDestroyed && ps.IsAlive(false))
                {
                    return true;
                }
            }

            if (AnyChildAlive(child))
            {
                return true;
            }
        }

        return false;
    }
}
