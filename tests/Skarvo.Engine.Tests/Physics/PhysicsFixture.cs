/*
 * Runs a seeded game loop for one test, in frames of a sixtieth of a second, and collects what is
 * logged meanwhile. The builders make scene objects with a collider and, if asked, a rigid body;
 * tests then step the loop and read the results back from transforms, World or Logs. Dispose has
 * to run at the end of each test, because the log event is static and outlives the fixture.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;

namespace Skarvo.Engine.Tests.Physics;

/// <summary>A fresh loop and a few builders for physics scenes.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture(int seed = 1)
    {
        Loop = new GameLoop(seed);
        Log.MessageReceived += Capture;
    }

    public GameLoop Loop { get; }

    public List<LogEntry> Logs { get; } = [];

    public PhysicsWorld World => PhysicsWorld.Current;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Loop.Frame(1f / 60f);
        }
    }

    /// <summary>
    /// Rounds to the nearest frame, so float error cannot drop one: 3 seconds give 180 frames.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds * 60f));

    public SceneObject Ground(float y = 0f, string name = "Ground", int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        // The slab is 1 thick and centred half of that below y, so its top face lies at y.
        o.Transform.Position = new Vector3(0f, y - 0.5f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        return o;
    }

    public SceneObject Box(Vector3 position, Vector3? size = null, bool dynamic = true, bool kinematic = false, string name = "Box", string tag = "Untagged", bool trigger = false)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size ?? Vector3.One;
        c.IsTrigger = trigger;
        // With both flags false the object gets a collider and no rigid body. Kinematic wins over
        // dynamic, which is true by default.
        if (dynamic || kinematic)
        {
            o.AddComponent<RigidBody>().IsKinematic = kinematic;
        }

        return o;
    }

    public SceneObject Sphere(Vector3 position, float radius = 0.5f, bool dynamic = true, bool kinematic = false, string name = "Sphere", string tag = "Untagged", bool trigger = false)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = position;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        if (dynamic || kinematic)
        {
            o.AddComponent<RigidBody>().IsKinematic = kinematic;
        }

        return o;
    }

    public bool HasLog(string fragment) => Logs.Exists(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        // Unsubscribes first, so messages logged while the loop shuts down are not captured.
        Log.MessageReceived -= Capture;
        Loop.Dispose();
    }

    private void Capture(LogEntry e) => Logs.Add(e);
}
