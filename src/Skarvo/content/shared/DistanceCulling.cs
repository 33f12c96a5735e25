using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Shared;

/// <summary>
/// Hides the children of its object that lie far ahead of or behind the camera along the track, and pauses their
/// animators (speed 0) meanwhile: a stage holds a hundred figures but the camera only ever sees the next stretch.
/// A child with a one-mesh stand-in (an object named "Impostor") shows only that between
/// <see cref="detailDistance"/> and <see cref="ahead"/>, as long as its animator runs (a limp rag doll is always
/// drawn in full). A figure drawn in full is posed only while it stands between the camera and
/// <see cref="poseDistance"/> ahead of it: farther away it is a few dozen pixels tall and holds its pose, and behind
/// the camera nobody sees it. Its clock runs on meanwhile, so once near it shows the pose it would have had if it had
/// been posed all along, and its still bones let the physics put them to sleep. (Posing far figures every few frames
/// instead would cost more: a body that moves in steps lands after each one, where one that moves every frame is
/// simply driven.) A few children are checked each frame, so the cost stays flat; nothing is allocated after start.
/// </summary>
public sealed class DistanceCulling : Behaviour
{
    /// <summary>How far ahead of the camera children stay drawn.</summary>
    public float ahead = 150f;

    /// <summary>How far ahead of the camera children with a stand-in are drawn in full.</summary>
    public float detailDistance = 45f;

    /// <summary>How far behind the camera children stay drawn (thrown bodies fly back past it).</summary>
    public float behind = 30f;

    /// <summary>How far ahead of the camera figures are posed (farther ones hold their pose).</summary>
    public float poseDistance = 45f;

    /// <summary>Children checked per frame.</summary>
    public int perFrame = 24;

    /// <summary>Only children whose names start with one of these are culled (empty: every child).</summary>
    public string[] onlyPrefixes = [];

    private const int Hidden = 0;
    private const int StandIn = 1;
    private const int Full = 2;

    private Entry[] entries = [];
    private int cursor;

    /// <summary>How many children are hidden now.</summary>
    public int HiddenCount
    {
        get
        {
            var n = 0;
            foreach (var e in entries)
            {
                n += e.Level == Hidden ? 1 : 0;
            }

            return n;
        }
    }

    protected override void Start()
    {
        var list = new List<Entry>();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (onlyPrefixes.Length > 0 && !Array.Exists(onlyPrefixes, p => child.SceneObject.Name.StartsWith(p, StringComparison.Ordinal)))
            {
                continue;
            }

            var all = child.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            var standIn = Array.Find(all, r => r.Name == "Impostor");
            var renderers = standIn == null ? all : Array.FindAll(all, r => r != standIn);
            var labels = child.SceneObject.GetComponentsInChildren<TextLabel3D>(includeInactive: true);
            if (all.Length == 0 && labels.Length == 0)
            {
                continue;
            }

            list.Add(new Entry(child, renderers, standIn, labels, child.SceneObject.GetComponentInChildren<Animator>(includeInactive: true)));
        }

        entries = [.. list];
        var camera = Camera.Main;
        if (camera != null)
        {
            for (var i = 0; i < entries.Length; i++)
            {
                Refresh(entries[i], camera.Transform.Position.Z);
            }
        }
    }

    protected override void Update()
    {
        var camera = Camera.Main;
        if (camera == null || entries.Length == 0)
        {
            return;
        }

        var z = camera.Transform.Position.Z;
        var count = Math.Min(perFrame, entries.Length);
        for (var k = 0; k < count; k++)
        {
            cursor = (cursor + 1) % entries.Length;
            Refresh(entries[cursor], z);
        }
    }

    private void Refresh(Entry e, float cameraZ)
    {
        if (!IsAlive(e.Root))
        {
            return;
        }

        var dz = e.Root.Position.Z - cameraZ;
        var level = dz <= -behind || dz >= ahead ? Hidden
            : e.StandIn != null && dz > detailDistance && e.Animator is { Enabled: true } ? StandIn
            : Full;
        if (level == Full && e.Animator is { } posed && IsAlive(posed))
        {
            posed.PoseInterval = PoseIntervalAt(dz);
        }

        if (level == e.Level)
        {
            return;
        }

        if ((level == Full) != (e.Level == Full))
        {
            foreach (var r in e.Renderers)
            {
                if (IsAlive(r))
                {
                    r.Visible = level == Full;
                }
            }

            foreach (var l in e.Labels)
            {
                if (IsAlive(l))
                {
                    l.Visible = level == Full;
                }
            }

            if (e.Animator is { } a && IsAlive(a))
            {
                if (level == Full)
                {
                    a.Speed = e.SavedSpeed;
                }
                else
                {
                    e.SavedSpeed = a.Speed;
                    a.Speed = 0f;
                }
            }
        }

        if (e.StandIn is { } s && IsAlive(s))
        {
            s.Visible = level == StandIn;
        }

        e.Level = level;
    }

    private int PoseIntervalAt(float dz) => dz >= 0f && dz <= poseDistance ? 1 : 0;

    private sealed class Entry(Transform root, MeshRenderer[] renderers, MeshRenderer? standIn, TextLabel3D[] labels, Animator? animator)
    {
        public Transform Root { get; } = root;

        public MeshRenderer[] Renderers { get; } = renderers;

        public MeshRenderer? StandIn { get; } = standIn;

        public TextLabel3D[] Labels { get; } = labels;

        public Animator? Animator { get; } = animator;

        public float SavedSpeed { get; set; } = 1f;

        /// <summary>Everything starts drawn in full, as built.</summary>
        public int Level { get; set; } = Full;
    }
}
