using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using JBody = Jitter2.Dynamics.RigidBody;
using RigidBody = Skarvo.Engine.Physics.RigidBody;

namespace Skarvo.Bench;

/// <summary>
/// 85 humanoid rag dolls on a track (70 roadside enemies, 15 chasers on navigation agents), a kinematic runner with
/// two trigger volumes, every character struck within the first two seconds, ten seconds at the fixed step. Our
/// step (flush, transform sync both ways, solver, trigger pass, callbacks) is timed against a raw Jitter world
/// holding copies of the same bodies and joints, stepped in the same run with the same strikes.
/// </summary>
public sealed class PhysicsScenario : IBenchScenario
{
    private const float Dt = 1f / 60f;

    public string Name => "physics";

    public string Description => "85 rag dolls struck within 2 s, 10 s of fixed steps; our layer vs raw Jitter2 [--substeps N] [--threading auto|single|multi] [--threads N] [--seconds S] [--rounds N] [--trace]";

    public int Run(string[] args)
    {
        var options = Options.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine("usage: physics [--substeps 1..4] [--threading auto|single|multi] [--threads N] [--seconds S] [--rounds 1..9] [--trace]");
            return 2;
        }

        if (options.Threads > 0)
        {
            PhysicsThreads.MaxThreads = options.Threads;
        }

        // A whole untimed run first, so the measured ones see compiled, tiered-up code. Each measured round is a whole
        // run of its own; the rounds' median ratio is the figure, so one round disturbed by the rest of the machine
        // does not make it (seven by default: on a shared machine single rounds swing by a few hundredths).
        Console.WriteLine("physics: warm-up run ...");
        RunOnce(options, options.Seconds, verbose: false);
        Console.WriteLine("physics: " + options.Rounds + " measured rounds of " + options.Seconds.ToString(CultureInfo.InvariantCulture) + " s, substeps " + options.Substeps + ", threading " + options.Threading);
        var results = new List<Result>();
        var ratios = new List<double>();
        for (var round = 1; round <= options.Rounds; round++)
        {
            var r = RunOnce(options, options.Seconds, verbose: options.Trace && round == 1);
            var ratio = r.Ours.Sum() / Math.Max(1e-9, r.Raw.Sum());
            results.Add(r);
            ratios.Add(ratio);
            Console.WriteLine(Invariant($"physics round {round}: ours mean={r.Ours.Average():F3} ms, raw mean={r.Raw.Average():F3} ms, ratio={ratio:F3}"));
        }

        var result = results[0];
        var ours = Percentiles(results.SelectMany(r => r.Ours).ToList());
        var raw = Percentiles(results.SelectMany(r => r.Raw).ToList());
        var overhead = ratios.Order().ElementAt(ratios.Count / 2);
        Console.WriteLine(Invariant($"physics bodies={result.Bodies} joints={result.Joints} struck={result.Struck} trigger_enters={result.TriggerEnters} collisions={result.Collisions} sleeping_at_end={result.SleepingAtEnd}"));
        Console.WriteLine(Invariant($"physics ours p50={ours.P50:F3} p99={ours.P99:F3} max={ours.Max:F3} mean={ours.Mean:F3} ms; raw p50={raw.P50:F3} p99={raw.P99:F3} max={raw.Max:F3} mean={raw.Mean:F3} ms; gen0 collections={results.Sum(r => r.Gen0)}"));

        // Our step's parts per step, over every measured round (a trigger pass run beside the write-back counts in both).
        var phases = new double[PhysicsWorld.PhaseNames.Length];
        foreach (var r in results)
        {
            for (var k = 0; k < phases.Length; k++)
            {
                phases[k] += r.PhaseMs[k] / results.Count;
            }
        }

        Console.WriteLine("physics phases_ms " + string.Join(" ", PhysicsWorld.PhaseNames.Select((n, k) => n.Replace(' ', '_') + "=" + phases[k].ToString("F3", CultureInfo.InvariantCulture))));
        Console.WriteLine(Invariant($"physics step_p50_ms={ours.P50:F3} step_p99_ms={ours.P99:F3} overhead_vs_raw={overhead:F3}"));
        return 0;
    }

    private static Result RunOnce(Options options, float seconds, bool verbose)
    {
        using var loop = new GameLoop(7);
        var world = PhysicsWorld.Current;
        world.Deterministic = true;
        world.Threading = options.Threading;
        world.SubstepCount = options.Substeps;
        var scene = Track.Build();
        loop.Frame(Dt);

        var mirror = new RawMirror(world, options);
        var phasesAtStart = (long[])world.PhaseTicks.Clone();
        var rng = new GameRandom(11);
        var strikeStep = new int[scene.Characters.Count];
        for (var i = 0; i < strikeStep.Length; i++)
        {
            strikeStep[i] = rng.RangeInclusive(1, 119);
        }

        // Each round's steps start from a collected heap: a collection left over from building the scene would land
        // on whichever side stepped at that moment.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var steps = (int)MathF.Round(seconds / Dt);
        var ours = new List<double>(steps);
        var raw = new List<double>(steps);
        var struck = 0;
        var gen0 = GC.CollectionCount(0);
        for (var step = 1; step <= steps; step++)
        {
            for (var i = 0; i < scene.Characters.Count; i++)
            {
                if (strikeStep[i] == step)
                {
                    Strike(scene, scene.Characters[i], rng, mirror);
                    struck++;
                }
            }

            var runnerTarget = scene.Runner.Transform.Position + new Vector3(0f, 0f, 10f * Dt);
            scene.RunnerBody.MovePosition(runnerTarget);
            scene.FollowRunner();
            mirror.BeforeOurStep();

            var before = verbose ? (long[])world.PhaseTicks.Clone() : null;
            loop.Frame(Dt);
            ours.Add(world.LastStepMilliseconds);

            // The copy steps after ours, so it replays the very motion our kinematic bodies made in this step. Both
            // worlds park Jitter's workers at the end of their steps, so neither finds them awake from the other.
            raw.Add(mirror.Step());
            if (verbose)
            {
                Console.WriteLine(step + ": " + string.Join(" ", world.PhaseTicks.Select((t, k) => ((t - before![k]) * 1000.0 / Stopwatch.Frequency).ToString("F2", CultureInfo.InvariantCulture))) + " raw=" + raw[^1].ToString("F2", CultureInfo.InvariantCulture) + " active=" + world.ActiveBodyCount + " raw_active=" + mirror.ActiveCount);
            }
        }

        gen0 = GC.CollectionCount(0) - gen0;

        if (verbose)
        {
            Console.WriteLine("phases ms (" + string.Join(", ", PhysicsWorld.PhaseNames) + "): " + string.Join(" ", world.PhaseTicks.Select((t, k) => ((t - phasesAtStart[k]) * 1000.0 / Stopwatch.Frequency / steps).ToString("F3", CultureInfo.InvariantCulture))));
        }
        var sleeping = 0;
        foreach (var c in scene.Characters)
        {
            sleeping += c.Ragdoll.Parts.Count(p => p.Body.IsSleeping);
        }

        var phaseMs = world.PhaseTicks.Select((t, k) => (t - phasesAtStart[k]) * 1000.0 / Stopwatch.Frequency / steps).ToArray();
        var result = new Result(ours, raw, world.BodyCount, world.Joints.Count, struck, scene.Counter.Enters, scene.Counter.Collisions, sleeping, gen0, phaseMs);
        mirror.Dispose();
        return result;
    }

    private static void Strike(Track scene, Character c, GameRandom rng, RawMirror mirror)
    {
        c.Trigger.Enabled = false;
        if (c.Agent != null)
        {
            c.Agent.ResetPath();
            c.Agent.Enabled = false;
        }

        c.Ragdoll.SetRagdoll(true);
        mirror.SetDynamic(c.Ragdoll);
        Vector3 force;
        if (c.IsChaser)
        {
            // A trap: straight up.
            force = new Vector3(0f, 20f, 0f);
        }
        else
        {
            var away = c.Root.Transform.Position - scene.Runner.Transform.Position;
            away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitZ;
            var jitter = new Vector3(rng.RangeInclusive(-0.5f, 0.5f), rng.RangeInclusive(-0.5f, 0.5f), rng.RangeInclusive(-0.5f, 0.5f));
            force = (away + jitter) * 50f;
        }

        if (!c.IsChaser && rng.Chance(0.5f))
        {
            c.Ragdoll.DetachHead();
            mirror.BreakJoint(c.Ragdoll.GetPart(HumanoidPart.Head).Joint!);
        }

        foreach (var part in c.Ragdoll.Parts)
        {
            part.Body.ApplyImpulse(force);
            mirror.ApplyImpulse(part.Body, force);
        }
    }

    private static (double P50, double P99, double Max, double Mean) Percentiles(List<double> samples)
    {
        var sorted = samples.OrderBy(x => x).ToArray();
        double At(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
        return (At(0.5), At(0.99), sorted[^1], samples.Average());
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private sealed record Result(List<double> Ours, List<double> Raw, int Bodies, int Joints, int Struck, int TriggerEnters, int Collisions, int SleepingAtEnd, int Gen0, double[] PhaseMs);

    /// <summary>
    /// Settings of a run; <see cref="Threads"/> bounds the physics threads (0: the default); <see cref="Rounds"/> is the
    /// number of measured runs (odd, for a median); <see cref="Trace"/> prints each step's phases in the first round
    /// (see PhysicsWorld.PhaseNames).
    /// </summary>
    private sealed record Options(int Substeps, PhysicsThreading Threading, int Threads, float Seconds, int Rounds, bool Trace)
    {
        public static Options? Parse(string[] args)
        {
            var trace = false;
            var substeps = 1;
            var threading = PhysicsThreading.Auto;
            var seconds = 10f;
            var threads = 0;
            var rounds = 7;
            for (var i = 0; i < args.Length; i++)
            {
                var value = i + 1 < args.Length ? args[i + 1] : "";
                switch (args[i])
                {
                    case "--substeps" when int.TryParse(value, out var n) && n is >= 1 and <= 4:
                        substeps = n;
                        i++;
                        break;
                    case "--threading" when Enum.TryParse<PhysicsThreading>(value.Replace("single", "SingleThreaded", StringComparison.OrdinalIgnoreCase).Replace("multi", "MultiThreaded", StringComparison.OrdinalIgnoreCase), true, out var t):
                        threading = t;
                        i++;
                        break;
                    case "--seconds" when float.TryParse(value, CultureInfo.InvariantCulture, out var s) && s > 0f && s <= 120f:
                        seconds = s;
                        i++;
                        break;
                    case "--threads" when int.TryParse(value, out var n) && n >= 1:
                        threads = n;
                        i++;
                        break;
                    case "--rounds" when int.TryParse(value, out var n) && n is >= 1 and <= 9:
                        rounds = n;
                        i++;
                        break;
                    case "--trace":
                        trace = true;
                        break;
                    default:
                        return null;
                }
            }

            return new Options(substeps, threading, threads, seconds, rounds, trace);
        }
    }

    /// <summary>One rag doll and what the game hangs on it.</summary>
    private sealed record Character(SceneObject Root, Ragdoll Ragdoll, CapsuleCollider Trigger, NavAgent? Agent, bool IsChaser);

    /// <summary>The track: ground, walls, enemies, chasers and the runner with its trigger volumes.</summary>
    private sealed class Track
    {
        private Track(SceneObject runner, RigidBody runnerBody, TriggerCounter counter, List<Character> characters)
        {
            Runner = runner;
            RunnerBody = runnerBody;
            Counter = counter;
            Characters = characters;
        }

        public SceneObject Runner { get; }

        public RigidBody RunnerBody { get; }

        public TriggerCounter Counter { get; }

        public List<Character> Characters { get; }

        public static Track Build()
        {
            var ground = new SceneObject("Ground") { Layer = Layers.Define("Ground") };
            ground.Transform.Position = new Vector3(0f, -0.5f, 300f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 1200f);
            var secondFloor = Layers.Define("SecondFloor");
            foreach (var side in new[] { -1f, 1f })
            {
                var wall = new SceneObject("Wall") { Layer = secondFloor };
                wall.Transform.Position = new Vector3(side * 4.5f, 0.5f, 150f);
                wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1f, 320f);
            }

            var controller = Controllers();
            var rng = new GameRandom(3);
            var characters = new List<Character>();
            for (var i = 0; i < 70; i++)
            {
                var pos = new Vector3(rng.RangeInclusive(-3f, 3f), 0f, 8f + (i * 3.5f));
                characters.Add(Character("Enemy_Man_" + i, pos, controller, rng, chaser: false));
            }

            for (var i = 0; i < 15; i++)
            {
                var pos = new Vector3(rng.RangeInclusive(-3f, 3f), 0f, -7f - (i * 1.2f));
                characters.Add(Character("FollowEnemy_" + i, pos, controller, rng, chaser: true));
            }

            var runner = new SceneObject("Player") { Tag = "Player" };
            var body = runner.AddComponent<RigidBody>();
            body.IsKinematic = true;
            var capsule = runner.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.35f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            var counter = Volume(runner, "Aim", new Vector3(0f, 1f, 0.8f), new Vector3(1.5f, 2f, 1f));
            Volume(runner, "PlayerAttackAni", new Vector3(0f, 1f, 2f), new Vector3(3f, 2f, 3f));
            return new Track(runner, body, counter, characters);
        }

        public void FollowRunner()
        {
            var target = Runner.Transform.Position;
            foreach (var c in Characters)
            {
                if (c.Agent is { IsActiveAndEnabled: true } agent)
                {
                    agent.SetDestination(target);
                }
            }
        }

        private static TriggerCounter Volume(SceneObject runner, string name, Vector3 at, Vector3 size)
        {
            var o = new SceneObject(name) { Tag = "Player" };
            o.Transform.SetParent(runner.Transform, false);
            o.Transform.LocalPosition = at;
            var box = o.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = true;
            return o.AddComponent<TriggerCounter>();
        }

        private static Character Character(string name, Vector3 pos, AnimatorController controller, GameRandom rng, bool chaser)
        {
            var root = new SceneObject(name) { Tag = "Enemy" };
            root.Transform.Position = pos;
            root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, chaser ? 0f : MathF.PI);
            var ragdoll = RagdollBuilder.BuildHumanoid(root);
            var trigger = root.AddComponent<CapsuleCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 0.4f;
            trigger.Height = 1.8f;
            trigger.Center = new Vector3(0f, 0.9f, 0f);
            root.AddComponent<TriggerCounter>();
            var animator = root.AddComponent<Animator>();
            animator.RuntimeAnimatorController = controller;
            animator.Play(chaser ? "Run" : "Idle1", 0, rng.Value01Exclusive());
            NavAgent? agent = null;
            if (chaser)
            {
                agent = root.AddComponent<NavAgent>();
                agent.Speed = 10f;
                agent.Acceleration = 30f;
                agent.AngularSpeed = 720f;
            }

            return new Character(root, ragdoll, trigger, agent, chaser);
        }

        private static AnimatorController Controllers()
        {
            var c = new AnimatorController("Humanoid");
            c.AddState("Idle1", new AnimationClip("Idle1", 1.6f, isLooping: true, Idle));
            c.AddState("Run", new AnimationClip("Run", 0.6f, isLooping: true, Run));
            return c;
        }

        private static void Idle(AnimationPose pose, float t)
        {
            var s = MathF.Sin(t * MathF.Tau);
            pose.Rotate("mixamorig:Spine2", 3f * s, 0f, 0f);
            pose.Rotate("mixamorig:LeftArm", 0f, 0f, -8f - (4f * s));
            pose.Rotate("mixamorig:RightArm", 0f, 0f, 8f + (4f * s));
            pose.Rotate("mixamorig:Head", 4f * s, 0f, 0f);
        }

        private static void Run(AnimationPose pose, float t)
        {
            var s = MathF.Sin(t * MathF.Tau);
            pose.Rotate("mixamorig:LeftUpLeg", 35f * s, 0f, 0f);
            pose.Rotate("mixamorig:RightUpLeg", -35f * s, 0f, 0f);
            pose.Rotate("mixamorig:LeftLeg", -30f - (25f * s), 0f, 0f);
            pose.Rotate("mixamorig:RightLeg", -30f + (25f * s), 0f, 0f);
            pose.Rotate("mixamorig:LeftArm", -30f * s, 0f, 0f);
            pose.Rotate("mixamorig:RightArm", 30f * s, 0f, 0f);
            pose.Rotate("mixamorig:Spine2", 8f, 4f * s, 0f);
        }
    }

    /// <summary>Counts what a trigger volume sees, the way the game's volumes react by tag.</summary>
    private sealed class TriggerCounter : Behaviour
    {
        public int Enters { get; private set; }

        public int Collisions { get; private set; }

        protected override void OnTriggerEnter(Collider other)
        {
            if (other.CompareTag("Enemy"))
            {
                Enters++;
            }
        }

        protected override void OnCollisionEnter(Collision collision) => Collisions++;
    }

    /// <summary>
    /// A raw Jitter world with copies of our bodies, shapes and joints, the joints' limits measured from the same rest
    /// pose as ours. Kinematic bodies make the sweep ours made in the same step (set up outside the timing); strikes
    /// are replayed with what our layer does on them (limbs start from the animated pose with our velocities, a
    /// broken joint's bodies collide again), and the world uses the same thread policy as ours.
    /// </summary>
    private sealed class RawMirror : IDisposable
    {
        private readonly World raw = new() { SolveMode = SolveMode.Deterministic, ThreadModel = World.ThreadModelType.Regular };
        private readonly PhysicsWorld ours;
        private readonly Options options;
        private readonly List<(JBody Ours, JBody Raw)> pairs = [];
        private readonly Dictionary<JBody, JBody> byOurs = [];
        private readonly Dictionary<BallSocketJoint, List<Constraint>> joints = [];
        private readonly Dictionary<JBody, (JVector Position, JQuaternion Orientation)> starts = [];
        private readonly RawFilter filter = new();
        private readonly Dictionary<JBody, List<RawShape>> held = [];

        public RawMirror(PhysicsWorld ours, Options options)
        {
            this.ours = ours;
            this.options = options;
            raw.SubstepCount = options.Substeps;
            raw.BroadPhaseFilter = filter;

            // Jitter orders contacts and constraints by the ids its shapes and bodies draw from one counter: the copies
            // are made in the order ours were, so both worlds solve in the same order and stay the same simulation.
            var creations = new List<(ulong Id, PhysicsBody? Body, ColliderShape? Shape)>();
            foreach (var pb in ours.Bodies)
            {
                creations.Add((pb.Body.RigidBodyId, pb, null));
                foreach (var shape in pb.Shapes)
                {
                    creations.Add((shape.ShapeId, null, shape));
                }
            }

            creations.Sort(static (a, b) => a.Id.CompareTo(b.Id));
            var madeBodies = new Dictionary<PhysicsBody, JBody>();
            var madeShapes = new Dictionary<ColliderShape, RawShape>();
            foreach (var (_, body, shape) in creations)
            {
                if (shape != null)
                {
                    madeShapes[shape] = new RawShape(CopyPrimitive(shape.OriginalShape), shape.Translation, shape.Transformation) { IsTrigger = shape.IsTrigger };
                }
                else
                {
                    madeBodies[body!] = raw.CreateRigidBody();
                }
            }

            foreach (var pb in ours.Bodies)
            {
                var src = pb.Body;
                var dst = madeBodies[pb];
                dst.Position = src.Position;
                dst.Orientation = src.Orientation;
                foreach (var shape in pb.Shapes)
                {
                    var copy = madeShapes[shape];
                    copy.Ignores = filter.IgnoresOf(dst);
                    if (pb.Detecting)
                    {
                        dst.AddShape(copy, MassInertiaUpdateMode.Preserve);
                    }
                    else
                    {
                        // A standing part that detects nothing has its shapes out of our world: the copy's wait too.
                        (held.TryGetValue(dst, out var list) ? list : held[dst] = []).Add(copy);
                    }
                }

                if (src.MotionType != MotionType.Static)
                {
                    var inv = src.InverseInertia;
                    dst.SetMassInertia(inv, 1f / src.Mass, setAsInverse: true);
                }

                dst.MotionType = src.MotionType;
                dst.AffectedByGravity = src.AffectedByGravity;
                dst.Damping = src.Damping;
                dst.Friction = src.Friction;
                dst.Restitution = src.Restitution;
                dst.AllowedMotion = src.AllowedMotion;
                pairs.Add((src, dst));
                byOurs[src] = dst;
            }

            foreach (var j in ours.Joints)
            {
                var own = j.GetComponent<RigidBody>()!;
                var b2 = byOurs[own.Body!.Body];
                var b1 = j.ConnectedBody != null ? byOurs[j.ConnectedBody.Body!.Body] : raw.NullBody;
                // The limits start from the rest pose, as ours do: the copy's limb is put there for a moment.
                var p1 = j.ConnectedBody != null ? j.ConnectedBody.Body!.PivotPosition : Vector3.Zero;
                var q1 = j.ConnectedBody != null ? PhysicsConvert.ToQ(j.ConnectedBody.Body!.Body.Orientation) : Quaternion.Identity;
                var (restPosition, restOrientation, anchor, axis) = j.RestPose(p1, q1, own.Body.ComOffset);
                var savedPosition = b2.Position;
                var savedOrientation = b2.Orientation;
                b2.Position = restPosition;
                b2.Orientation = restOrientation;
                var list = new List<Constraint>();
                var socket = raw.CreateConstraint<BallSocket>(b1, b2);
                socket.Initialize(anchor);
                list.Add(socket);
                if (j.SwingLimit < 180f)
                {
                    var cone = raw.CreateConstraint<ConeLimit>(b1, b2);
                    cone.Initialize(axis, AngularLimit.FromDegree(0f, j.SwingLimit));
                    list.Add(cone);
                }

                if (j.TwistMin > -180f || j.TwistMax < 180f)
                {
                    var twist = raw.CreateConstraint<TwistAngle>(b1, b2);
                    twist.Initialize(axis, axis, AngularLimit.FromDegree(j.TwistMin, j.TwistMax));
                    list.Add(twist);
                }

                b2.Position = savedPosition;
                b2.Orientation = savedOrientation;
                joints[j] = list;
                filter.Ignore(b1, b2);
            }

            // Our parked parts sleep from the start, whole figures at once: so do their copies.
            foreach (var dst in held.Keys)
            {
                if (!dst.IsActive)
                {
                    continue;
                }

                dst.Velocity = JVector.Zero;
                dst.AngularVelocity = JVector.Zero;
                raw.ForceSleepIsland(dst.Island);
            }
        }

        public void SetDynamic(Ragdoll ragdoll)
        {
            foreach (var p in ragdoll.Parts)
            {
                var src = p.Body.Body!.Body;
                var dst = byOurs[src];
                if (held.Remove(dst, out var shapes))
                {
                    // Struck, our part detects again: the copy's shapes come back.
                    foreach (var shape in shapes)
                    {
                        dst.AddShape(shape, MassInertiaUpdateMode.Preserve);
                    }
                }

                dst.MotionType = MotionType.Dynamic;
                dst.SetActivationState(true);

                // Our layer starts a limp limb where the last animated pose put its transform; so does the copy.
                var t = p.Body.Transform;
                dst.Orientation = PhysicsConvert.ToJ(t.Rotation);
                dst.Position = PhysicsConvert.ToJ(t.Position + Vector3.Transform(p.Body.Body!.ComOffset, t.Rotation));

                // Our body leaves its kinematic sweep with its own velocity; the copy starts from the same.
                dst.Velocity = src.Velocity;
                dst.AngularVelocity = src.AngularVelocity;
            }
        }

        public void ApplyImpulse(RigidBody body, Vector3 impulse) => byOurs[body.Body!.Body].ApplyImpulse(new JVector(impulse.X, impulse.Y, impulse.Z));

        public void BreakJoint(BallSocketJoint joint)
        {
            if (joints.Remove(joint, out var list))
            {
                foreach (var c in list)
                {
                    raw.Remove(c);
                }

                // A broken joint's two bodies collide again, as in our layer.
                filter.Unignore(list[0].Body1, list[0].Body2);
            }
        }

        /// <summary>Notes where our kinematic bodies start the coming step, so the copy sweeps from the same place.</summary>
        public void BeforeOurStep()
        {
            starts.Clear();
            foreach (var (src, _) in pairs)
            {
                if (src.IsValid && src.MotionType == MotionType.Kinematic)
                {
                    starts[src] = (src.Position, src.Orientation);
                }
            }
        }

        /// <summary>
        /// Copies the kinematic poses and the removals, then times one raw step. Our layer takes a disabled collider's
        /// body out when it is disabled, before its step, so the copy's removals are not timed either. Driving the
        /// copy's kinematic and moved static bodies stays untimed too, though our step times its own: that much is in
        /// the copy's favour.
        /// </summary>
        public double Step()
        {
            for (var i = pairs.Count - 1; i >= 0; i--)
            {
                var (src, dst) = pairs[i];
                if (!src.IsValid)
                {
                    // Our layer took the body out (a disabled trigger volume): the copy goes too.
                    raw.Remove(dst);
                    pairs.RemoveAt(i);
                    continue;
                }

                if (src.MotionType == MotionType.Static)
                {
                    // Static colliders moved by their transform (a chaser's trigger volume) move in the copy too.
                    if (src.Position != dst.Position || src.Orientation != dst.Orientation)
                    {
                        dst.Position = src.Position;
                        dst.Orientation = src.Orientation;
                    }
                }
                else if (src.MotionType == MotionType.Kinematic && starts.TryGetValue(src, out var from) && (src.IsActive || src.Position != from.Position || src.Orientation != from.Orientation))
                {
                    // (A parked part of a standing figure sleeps where it is: its copy is left asleep too.)
                    // Our kinematic bodies (animated limbs, the runner) swept from where they started our step to
                    // where they are now; the copy makes the same sweep by velocity from the same pose.
                    if ((from.Position - dst.Position).LengthSquared() > 1e-10f || from.Orientation != dst.Orientation)
                    {
                        dst.Position = from.Position;
                        dst.Orientation = from.Orientation;
                    }

                    dst.Velocity = (src.Position - from.Position) * (1f / Dt);
                    dst.AngularVelocity = src.AngularVelocity;
                }
            }

            var multi = PhysicsThreads.UseWorkers(options.Threading, raw.RigidBodies.ActiveCount);
            var start = Stopwatch.GetTimestamp();
            raw.Step(Dt, multi);
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        public int ActiveCount => raw.RigidBodies.ActiveCount;

        public void Dispose() => raw.Dispose();

        private static RigidBodyShape CopyPrimitive(RigidBodyShape shape) => shape switch
        {
            BoxShape b => new BoxShape(b.Size),
            SphereShape s => new SphereShape(s.Radius),
            CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
            _ => throw new NotSupportedException(shape.GetType().Name),
        };
    }

    /// <summary>A copied shape with what the filter asks of it, as our layer keeps it on its own shapes.</summary>
    private sealed class RawShape(RigidBodyShape shape, JVector translation, JMatrix transformation) : TransformedShape(shape, translation, transformation)
    {
        public bool IsTrigger { get; init; }

        /// <summary>The ids of the bodies this shape's body does not collide with (its jointed neighbours).</summary>
        public List<ulong> Ignores { get; set; } = [];
    }

    /// <summary>
    /// What a raw Jitter user writes at least: triggers never collide, jointed limbs ignore each other. It is written
    /// as lean as our layer's filter, so the copy is not made slower by a filter our layer would not have: pairs that
    /// Jitter drops after the filter anyway (no side awake, or none dynamic) are answered first, the trigger flag sits
    /// on the shape, and each body keeps the short list of bodies it ignores.
    /// </summary>
    private sealed class RawFilter : IBroadPhaseFilter
    {
        private readonly Dictionary<JBody, List<ulong>> ignores = [];

        public List<ulong> IgnoresOf(JBody body)
        {
            if (!ignores.TryGetValue(body, out var list))
            {
                list = [];
                ignores[body] = list;
            }

            return list;
        }

        public void Ignore(JBody a, JBody b)
        {
            IgnoresOf(a).Add(b.RigidBodyId);
            IgnoresOf(b).Add(a.RigidBodyId);
        }

        public void Unignore(JBody a, JBody b)
        {
            IgnoresOf(a).Remove(b.RigidBodyId);
            IgnoresOf(b).Remove(a.RigidBodyId);
        }

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RawShape a || proxyB is not RawShape b)
            {
                return true;
            }

            ref var da = ref a.RigidBody.Data;
            ref var db = ref b.RigidBody.Data;
            if ((!da.IsActive && !db.IsActive) || (da.MotionType != MotionType.Dynamic && db.MotionType != MotionType.Dynamic))
            {
                return false;
            }

            if (a.IsTrigger || b.IsTrigger)
            {
                return false;
            }

            var list = a.Ignores;
            var other = b.RigidBody.RigidBodyId;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] == other)
                {
                    return false;
                }
            }

            return true;
        }
    }
}
