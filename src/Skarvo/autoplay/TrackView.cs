using System.Numerics;
using kiroda;
using Skarvo.Content.Runner;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Rendering;

namespace Skarvo.Autoplay;

/// <summary>
/// What the built-in player sees of the run: the runner, the camera and everything along the track that matters to
/// steering, recognised by its collider tag as the game itself recognises it. The track's contents are gathered
/// once per scene load, sorted along the track; each frame only their positions are read, so looking costs no
/// allocation. A deadly thing the player cannot see yet (beyond <see cref="SightDistance"/>) is not considered.
/// </summary>
public sealed class TrackView
{
    /// <summary>How far ahead the player looks, in track units.</summary>
    public const float SightDistance = 40f;

    /// <summary>Half the width of the runner's body (its capsule), for clearance.</summary>
    public const float RunnerHalfWidth = RunnerBuilder.BodyRadius;

    /// <summary>Half the width of the runner's striking volume: an enemy this far to the side is still struck.</summary>
    public static readonly float StrikeHalfWidth = RunnerBuilder.AimSize.X * 0.5f;

    private readonly List<Sighting> sightings = [];
    private readonly List<Collider> colliders = [];
    private readonly List<Enemy> enemies = [];
    private float[] lastX = [];
    private float[] velocityX = [];
    private Vector2[] sweep = [];
    private int sceneHandle = int.MinValue;
    private int first;
    private float lastRunnerZ;
    private bool runnerSeen;

    public Transform? Runner { get; private set; }

    public Camera? Camera { get; private set; }

    public GameEngine? Engine { get; private set; }

    public Vector3 RunnerPosition { get; private set; }

    /// <summary>The runner's forward speed, from how far it moved since the last frame.</summary>
    public float RunnerSpeed { get; private set; }

    public int Count => sightings.Count;

    /// <summary>The first sighting not yet behind the runner (sightings are in track order).</summary>
    public int FirstAhead => first;

    public Sighting this[int index] => sightings[index];

    /// <summary>Reads the scene for this frame; gathers the track again after a scene load.</summary>
    public void Refresh(float dt)
    {
        var scene = SceneManager.ActiveScene;
        if (scene.Handle != sceneHandle)
        {
            sceneHandle = scene.Handle;
            Gather(scene);
        }

        Engine = GameEngine.Running;
        Camera = Engine?.controlCamera;
        var player = Engine?.player;
        Runner = player != null && !player.IsDestroyed ? player.Transform : null;

        if (Runner == null)
        {
            runnerSeen = false;
            return;
        }

        RunnerPosition = Runner.Position;
        if (runnerSeen && dt > 0f)
        {
            // Smoothed: a single frame's step is noisy when the physics took two steps or none.
            var speed = (RunnerPosition.Z - lastRunnerZ) / dt;
            RunnerSpeed = float.IsFinite(speed) ? (RunnerSpeed * 0.8f) + (speed * 0.2f) : RunnerSpeed;
        }

        lastRunnerZ = RunnerPosition.Z;
        runnerSeen = true;
        while (first < sightings.Count && MaxZ(first) < RunnerPosition.Z - 6f)
        {
            first++;
        }

        for (var i = first; i < sightings.Count; i++)
        {
            if (sightings[i].Kind != SightingKind.SawBlade)
            {
                continue;
            }

            var x = sightings[i].Collider.Transform.Position.X;
            if (dt > 0f)
            {
                velocityX[i] = (x - lastX[i]) / dt;
            }

            lastX[i] = x;
        }
    }

    /// <summary>How many chasers the run has called (some may have died since).</summary>
    public int ChaserCount => Engine?.followEnemyList.Count ?? 0;

    /// <summary>Where a chaser runs; false when it is gone.</summary>
    public bool TryChaser(int index, out Vector3 position)
    {
        position = default;
        var list = Engine?.followEnemyList;
        if (list == null || index >= list.Count || list[index] is not Component c || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        position = c.Transform.Position;
        return true;
    }

    /// <summary>Whether the thing is still there to be met (not struck, picked up, fired off or gone).</summary>
    public bool IsPresent(int index)
    {
        var s = sightings[index];
        if (s.Root.IsDestroyed || !s.Root.ActiveInHierarchy)
        {
            return false;
        }

        if (s.Enemy != null)
        {
            return s.Enemy.state != PlayerState.DEAD && s.Enemy.type != EnemyType.FOLLOW;
        }

        // A spear bed lies flat and harmless until its switch raises it: it counts as raised once its spears are.
        return s.Kind == SightingKind.SpearTrap || (s.Collider.Enabled && s.Collider.SceneObject.ActiveInHierarchy);
    }

    /// <summary>A spear bed whose spears are up.</summary>
    public bool IsArmed(int index) => sightings[index].Collider.Enabled && sightings[index].Collider.SceneObject.ActiveInHierarchy;

    /// <summary>The thing's extent across (x) and along (z) the track.</summary>
    public void Extent(int index, out float minX, out float maxX, out float minZ, out float maxZ)
    {
        var s = sightings[index];
        if (s.Kind is SightingKind.Enemy or SightingKind.Coin)
        {
            // Bodies and coins: a narrow column around their position (their colliders may be bones or a tall box).
            var p = s.Root.Transform.Position;
            var half = s.Kind == SightingKind.Enemy ? 0.45f : 0.35f;
            minX = p.X - half;
            maxX = p.X + half;
            minZ = p.Z - half;
            maxZ = p.Z + half;
            return;
        }

        var c = s.Collider;
        var t = c.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        Vector3 half3;
        switch (c)
        {
            case BoxCollider box:
                half3 = box.Size * scale * 0.5f;
                break;
            case SphereCollider sphere:
                half3 = new Vector3(sphere.Radius * MathF.Max(scale.X, scale.Z));
                break;
            case CapsuleCollider capsule:
                half3 = new Vector3(capsule.Radius * MathF.Max(scale.X, scale.Z));
                break;
            default:
                half3 = new Vector3(0.5f);
                break;
        }

        var centre = t.TransformPoint(c.Center);
        minX = centre.X - half3.X;
        maxX = centre.X + half3.X;
        minZ = centre.Z - half3.Z;
        maxZ = centre.Z + half3.Z;
    }

    /// <summary>A saw blade's sideways speed (units per second, + to the right).</summary>
    public float VelocityX(int index) => velocityX[index];

    /// <summary>The ends of a saw blade's slot, as x; false when its slot is not known.</summary>
    public bool TrySweep(int index, out float left, out float right)
    {
        left = sweep[index].X;
        right = sweep[index].Y;
        return left < right;
    }

    private float MaxZ(int index)
    {
        Extent(index, out _, out _, out _, out var maxZ);
        return maxZ;
    }

    private void Gather(Scene scene)
    {
        sightings.Clear();
        first = 0;
        Runner = null;
        runnerSeen = false;
        RunnerSpeed = 0f;
        foreach (var root in scene.GetRootObjects())
        {
            colliders.Clear();
            root.GetComponentsInChildren(colliders, includeInactive: true);
            foreach (var c in colliders)
            {
                Classify(c);
            }

            enemies.Clear();
            root.GetComponentsInChildren(enemies, includeInactive: true);
            foreach (var e in enemies)
            {
                if (e.coll != null)
                {
                    sightings.Add(new Sighting(SightingKind.Enemy, e.SceneObject, e.coll, e));
                }
            }
        }

        sightings.Sort(static (a, b) => a.Root.Transform.Position.Z.CompareTo(b.Root.Transform.Position.Z));
        lastX = new float[sightings.Count];
        velocityX = new float[sightings.Count];
        sweep = new Vector2[sightings.Count];
        for (var i = 0; i < sightings.Count; i++)
        {
            var s = sightings[i];
            lastX[i] = s.Collider.Transform.Position.X;
            if (s.Kind == SightingKind.SawBlade)
            {
                var l = s.Root.Transform.Find("Left");
                var r = s.Root.Transform.Find("Right");
                sweep[i] = l != null && r != null ? new Vector2(MathF.Min(l.Position.X, r.Position.X), MathF.Max(l.Position.X, r.Position.X)) : Vector2.Zero;
            }
        }
    }

    private void Classify(Collider c)
    {
        var o = c.SceneObject;
        if (o.Layer == Layers.NameToLayer("SecondFloor") && !c.IsTrigger)
        {
            Add(SightingKind.Wall, o, c);
            return;
        }

        switch (o.Tag)
        {
            case "Coin":
                AddOnce(SightingKind.Coin, CoinRoot(o), c);
                break;
            case "SawBlade":
                Add(SightingKind.SawBlade, o.Transform.Parent?.Parent?.SceneObject ?? o, c);
                break;
            case "SpearTrap":
                Add(SightingKind.SpearTrap, o.Transform.Parent?.Parent?.SceneObject ?? o, c);
                break;
            case "SpearSwitch":
                Add(SightingKind.SpearSwitch, o, c);
                break;
            case "SlowObstacle":
                Add(SightingKind.Slow, o.Transform.Parent?.SceneObject ?? o, c);
                break;
            case "Boost":
                Add(SightingKind.Boost, o, c);
                break;
            case "HideBox":
                Add(SightingKind.HideBox, o, c);
                break;
            case "Obstacle":
                AddOnce(SightingKind.Obstacle, o, c);
                break;
        }
    }

    private static SceneObject CoinRoot(SceneObject o)
    {
        var root = o;
        while (root.Transform.Parent is { } p && p.SceneObject.Tag == "Coin")
        {
            root = p.SceneObject;
        }

        return root;
    }

    private bool HasSighting(SceneObject root)
    {
        foreach (var s in sightings)
        {
            if (s.Root == root)
            {
                return true;
            }
        }

        return false;
    }

    private void AddOnce(SightingKind kind, SceneObject root, Collider c)
    {
        if (!HasSighting(root))
        {
            Add(kind, root, c);
        }
    }

    private void Add(SightingKind kind, SceneObject root, Collider c) => sightings.Add(new Sighting(kind, root, c));
}
