/*
 * Builds a demo scene in code, from render settings and camera to shapes, particles, labels and
 * music. Register files it with the scene manager under its name with default options, while Build
 * can be called directly with other amounts. Build sets the render state and camera first, then
 * runs one private builder per group, and hands the canvas to EngineDemoWidgets last. The builders
 * share only the palette and create their own scene objects, so positions must be kept from
 * colliding by hand. The camera looks along +Z, so a larger Z is further away.
 */
using System.Numerics;
using Skarvo.Engine.Audio;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Engine.Demo;

/// <summary>
/// A scene that shows what the engine draws: lit primitives with blob shadows, a generated mesh, glass, a particle
/// fountain and bursts, 3D labels, an emoji billboard, and a canvas with every widget (see
/// <see cref="EngineDemoWidgets"/>). For screenshots, manual checks and the render benchmark.
/// </summary>
public static class EngineDemoScene
{
    public const string Name = "engine-demo";

    /// <summary>
    /// BuildShowcase indexes this directly with 0 to 4, so at least five entries must remain; the
    /// other users wrap around with a modulo.
    /// </summary>
    private static readonly Color[] Palette =
    [
        new(0.95f, 0.33f, 0.3f), new(0.2f, 0.6f, 0.95f), new(1f, 0.8f, 0.15f), new(0.35f, 0.8f, 0.4f),
        new(0.7f, 0.4f, 0.9f), new(1f, 0.55f, 0.2f), new(0.3f, 0.85f, 0.85f), new(0.9f, 0.9f, 0.9f),
    ];

    public static void Register() => SceneManager.Register(Name, scene => Build(scene, new EngineDemoOptions()));

    public static void Build(Scene scene, EngineDemoOptions options)
    {
        // Comes before the assignments below, which a later reset would undo.
        RenderSettings.Reset();
        RenderSettings.SkyColor = new Color(0.58f, 0.8f, 0.96f);
        RenderSettings.Fog = true;
        // Fog in the sky's own colour lets distant shapes fade into the background instead of
        // ending at a visible edge.
        RenderSettings.FogColor = RenderSettings.SkyColor;
        RenderSettings.FogStartDistance = 35f;
        RenderSettings.FogEndDistance = 110f;
        RenderSettings.LightDirection = new Vector3(-0.45f, -1f, 0.5f);

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().FarClipPlane = 200f;
        cam.Transform.Position = new Vector3(0f, 6f, -11f);
        // LookAt measures from the current position, so the camera must be placed first. From here
        // it tilts down by about 18°.
        cam.Transform.LookAt(new Vector3(0f, -1.5f, 12f));

        BuildGround();
        BuildShowcase();
        // The showcase already supplies six shapes: five primitives and the gem. The default 30
        // leaves 24 for the field, and a total of 6 or less leaves the field empty without
        // removing the showcase.
        BuildField(options.Shapes - 6);
        BuildGlassAndPanels();
        BuildParticles(options.Particles);
        BuildBillboard();
        if (options.Music)
        {
            BuildMusic();
        }

        EngineDemoWidgets.Build(options.FullCanvas);
    }

    /// <summary>A round yellow face, for the emoji billboard and an icon.</summary>
    public static Sprite EmojiFace(string name = "emoji")
    {
        // The disc of radius 60 around (64, 64) leaves a 4 pixel margin in the 128 pixel square.
        // It is painted first so that the outline, eyes and mouth land on top of it.
        return Sprite.Paint(name, 128, 128, p =>
        {
            p.FillCircle(new Vector2(64, 64), 60, new Color(1f, 0.82f, 0.1f));
            p.Ring(new Vector2(64, 64), 59, 4, new Color(0.85f, 0.55f, 0f));
            p.FillEllipse(new Vector2(44, 50), new Vector2(8, 13), new Color(0.25f, 0.15f, 0.05f));
            p.FillEllipse(new Vector2(84, 50), new Vector2(8, 13), new Color(0.25f, 0.15f, 0.05f));
            p.FillEllipse(new Vector2(64, 90), new Vector2(18, 14), new Color(0.35f, 0.1f, 0.05f));
        });
    }

    private static void BuildGround()
    {
        var ground = MeshRenderer.Create("Ground", PrimitiveType.Plane, new Color(0.45f, 0.75f, 0.35f));
        ground.Transform.LocalScale = new Vector3(10f, 1f, 22f);
        ground.Transform.Position = new Vector3(0f, 0f, 50f);
        var track = MeshRenderer.Create("Track", PrimitiveType.Cube, new Color(0.92f, 0.86f, 0.72f));
        track.Transform.LocalScale = new Vector3(6.5f, 0.1f, 120f);
        // Half the 0.1 thickness lifts the centre, so a cube of side 1 scaled this way rests on
        // the ground at Y 0 and its top stands clear of the plane.
        track.Transform.Position = new Vector3(0f, 0.05f, 55f);
    }

    private static void BuildShowcase()
    {
        var shapes = new[] { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Cone };
        for (var i = 0; i < shapes.Length; i++)
        {
            var r = MeshRenderer.Create("Demo" + shapes[i], shapes[i], Palette[i]);
            var tall = shapes[i] is PrimitiveType.Cylinder or PrimitiveType.Capsule;
            // The row steps by 1.8 from X -4.5 to 2.7, which leaves the next slot, 4.5, for the
            // gem.
            r.Transform.Position = new Vector3(-4.5f + (i * 1.8f), tall ? 1.1f : 0.8f, 5f);
            r.Transform.LocalScale = tall ? new Vector3(1f, 0.55f, 1f) : new Vector3(1f, 1f, 1f);
            r.SceneObject.AddComponent<BlobShadow>().Radius = 0.8f;
            r.SceneObject.AddComponent<EngineDemoSpinner>().DegreesPerSecond = new Vector3(0f, 40f + (i * 12f), 0f);
        }

        var gem = new SceneObject("DemoGeneratedMesh");
        var mr = gem.AddComponent<MeshRenderer>();
        mr.Primitive = PrimitiveType.Custom;
        mr.Mesh = Gem();
        // White keeps the renderer's colour neutral, so the face colours stored in the mesh show.
        mr.Color = Color.White;
        gem.Transform.Position = new Vector3(4.5f, 1.3f, 5f);
        gem.AddComponent<BlobShadow>().Radius = 0.7f;
        var spin = gem.AddComponent<EngineDemoSpinner>();
        spin.DegreesPerSecond = new Vector3(0f, 90f, 0f);
        spin.Bob = 0.3f;
    }

    /// <summary>A faceted gem with a colour per face, to show generated meshes with vertex colours.</summary>
    private static Mesh Gem()
    {
        // Two six-sided pyramids share a ring of radius 0.6 at Y 0. Each of the 12 triangles adds
        // its own three vertices, 36 in all, because shared ones could not hold a separate normal
        // and colour per face.
        var b = new MeshBuilder();
        const int Sides = 6;
        var top = new Vector3(0f, 0.9f, 0f);
        var bottom = new Vector3(0f, -0.7f, 0f);
        for (var i = 0; i < Sides; i++)
        {
            var a0 = MathF.Tau * i / Sides;
            // The last side ends at a full turn, which is the angle the first one started from, so
            // the ring closes. Side 0 runs from (0.6, 0, 0) to about (0.3, 0, 0.52).
            var a1 = MathF.Tau * (i + 1) / Sides;
            var p0 = new Vector3(MathF.Cos(a0) * 0.6f, 0f, MathF.Sin(a0) * 0.6f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.6f, 0f, MathF.Sin(a1) * 0.6f);
            var c = Palette[i % Palette.Length];
            Face(b, top, p0, p1, c);
            Face(b, bottom, p1, p0, Color.Lerp(c, Color.White, 0.35f));
        }

        // Needs the finished faces and their outward normals, so it follows the loop and precedes
        // ToMesh.
        b.OrientToNormals();
        return b.ToMesh("Gem");

        static void Face(MeshBuilder b, Vector3 a, Vector3 p, Vector3 q, Color c)
        {
            var n = Vector3.Normalize(Vector3.Cross(p - a, q - a));
            var centre = (a + p + q) / 3f;
            // The origin lies inside the gem, so an outward normal points the same way as the face
            // centre. For the first top face the cross product comes out near (-0.47, -0.31,
            // -0.27) against a centre of (0.3, 0.3, 0.17), so it is flipped. A shape that does not
            // enclose the origin would need another test.
            if (Vector3.Dot(n, centre) < 0f)
            {
                n = -n;
            }

            b.AddTriangle(b.AddVertex(a, n, Vector2.Zero, c), b.AddVertex(p, n, Vector2.Zero, c), b.AddVertex(q, n, Vector2.Zero, c));
        }
    }

    /// <summary>
    /// Fills rows of ten, nearest first. A count of zero or less creates only the empty parent,
    /// which stays at the origin, so local positions equal world positions.
    /// </summary>
    private static void BuildField(int count)
    {
        var kinds = new[] { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Cone };
        var field = new SceneObject("Field");
        var columns = 10;
        for (var i = 0; i < count; i++)
        {
            var kind = kinds[i % kinds.Length];
            // The kind changes with each shape and the colour after each run of five, so a pairing
            // repeats only after 40 shapes. Shape 23 is a capsule in colour 4, in column 3 of row
            // 2, at X -2.4 and Z 17.6.
            var r = MeshRenderer.Create("Shape" + i, kind, Palette[(i / kinds.Length) % Palette.Length], field.Transform);
            var col = i % columns;
            var row = i / columns;
            var tall = kind is PrimitiveType.Cylinder or PrimitiveType.Capsule;
            r.Transform.LocalPosition = new Vector3(-7.2f + (col * 1.6f), tall ? 0.7f : 0.45f, 14f + (row * 1.8f));
            r.Transform.LocalScale = tall ? new Vector3(0.7f, 0.35f, 0.7f) : new Vector3(0.8f, 0.8f, 0.8f);
            // Spinners and shadows go to different subsets, so the field mixes all four
            // combinations; of 24 shapes, 8 spin and 6 have a shadow.
            if (i % 3 == 0)
            {
                r.SceneObject.AddComponent<EngineDemoSpinner>().DegreesPerSecond = new Vector3(0f, 60f, 0f);
            }

            if (i % 4 == 0)
            {
                r.SceneObject.AddComponent<BlobShadow>().Radius = 0.55f;
            }
        }
    }

    private static void BuildGlassAndPanels()
    {
        var glass = MeshRenderer.Create("DemoGlass", PrimitiveType.Cube, new Color(0.7f, 0.9f, 1f, 0.35f));
        glass.Transform.Position = new Vector3(-3f, 1.5f, 9f);
        glass.Transform.LocalScale = new Vector3(3f, 3f, 0.08f);

        var values = new[] { 1.2f, 1.5f, 2.0f };
        for (var i = 0; i < values.Length; i++)
        {
            var panel = MeshRenderer.Create("DemoGoal" + i, PrimitiveType.Cube, Palette[(i + 4) % Palette.Length]);
            panel.Transform.Position = new Vector3(1.2f + (i * 2.1f), 1f, 10f);
            panel.Transform.LocalScale = new Vector3(1.9f, 2f, 0.2f);
            var label = new SceneObject("DemoGoalLabel" + i).AddComponent<TextLabel3D>();
            // The invariant culture keeps the decimal point on every machine, so the labels read
            // x1.2, x1.5 and x2.0 in any screenshot.
            label.Text = "x" + values[i].ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
            label.CharacterSize = 0.9f;
            label.Color = Color.White;
            // With a cube of side 1 the panel's near face is 0.1 in front of its centre. The extra
            // 0.02 towards the camera keeps the text from being buried in it or flickering against
            // it.
            label.Transform.Position = panel.Transform.Position + new Vector3(0f, 0f, -0.12f);
        }
    }

    /// <summary>
    /// Splits the requested amount, about 60% to the fountain and 40% to the burst. The sparks add
    /// a fixed 12 on top, and the minimums keep both effects visible at small amounts.
    /// </summary>
    private static void BuildParticles(int particles)
    {
        var fountain = new SceneObject("DemoFountain").AddComponent<ParticleSystem>();
        fountain.Transform.Position = new Vector3(4f, 0.2f, 7.5f);
        // Turns the object's +Z to point straight up.
        fountain.Transform.Rotation = TransformMath.FromEuler(-90f, 0f, 0f);
        fountain.StartLifetime = new MinMax(1.2f, 1.8f);
        fountain.StartSpeed = new MinMax(5f, 7f);
        fountain.StartSize = new MinMax(0.25f, 0.45f);
        fountain.StartColor = new Color(0.3f, 0.7f, 1f);
        fountain.StartColorMax = new Color(0.8f, 0.95f, 1f);
        fountain.GravityModifier = 1f;
        fountain.ShapeAngle = 12f;
        fountain.ShapeRadius = 0.2f;
        // The number alive is the rate times the mean lifetime, here 1.5 s, so dividing by it
        // gives the rate. 120 particles give 72 / 1.5 = 48 per second; the floor of 10 applies
        // below 25 particles. Change the divisor together with StartLifetime.
        fountain.RateOverTime = Math.Max(10f, particles * 0.6f / 1.5f);
        // Ending at alpha 0 lets particles fade out instead of vanishing at once.
        fountain.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        fountain.SimulationSpace = ParticleSpace.World;

        var burst = new SceneObject("DemoBurst").AddComponent<ParticleSystem>();
        burst.Transform.Position = new Vector3(-1.6f, 1.6f, 7.5f);
        burst.Duration = 1.2f;
        burst.RateOverTime = 0f;
        burst.Shape = ParticleShape.Sphere;
        burst.ShapeRadius = 0.2f;
        burst.StartLifetime = new MinMax(0.9f, 1.4f);
        burst.StartSpeed = new MinMax(2f, 4f);
        burst.StartSize = new MinMax(0.45f, 0.7f);
        burst.StartColor = new Color(0.85f, 0.05f, 0.05f);
        burst.GravityModifier = 0.8f;
        burst.SizeOverLifetimeEnd = 0.3f;
        // Integer arithmetic: 120 gives 48, and amounts below 50 get the minimum of 20. With the
        // rate at 0, this entry is the only source of particles.
        burst.Bursts.Add(new ParticleBurst(0f, Math.Max(20, particles * 4 / 10)));

        var sparks = new SceneObject("DemoBurstSparks").AddComponent<ParticleSystem>();
        // Passing false keeps the local position at zero, which puts the sparks on the burst.
        // Keeping the world pose would leave them at the world origin.
        sparks.Transform.SetParent(burst.Transform, false);
        // Matches the burst's duration, so the two cycles stay equally long; change both together.
        sparks.Duration = 1.2f;
        sparks.RateOverTime = 0f;
        sparks.Shape = ParticleShape.Hemisphere;
        sparks.StartLifetime = new MinMax(0.3f, 0.6f);
        sparks.StartSpeed = new MinMax(4f, 8f);
        sparks.StartSize = 0.3f;
        sparks.StartColor = new Color(1f, 0.85f, 0.3f);
        sparks.Blend = ParticleBlend.Additive;
        sparks.Bursts.Add(new ParticleBurst(0f, 12));
    }

    private static void BuildBillboard()
    {
        var body = MeshRenderer.Create("DemoEnemy", PrimitiveType.Capsule, new Color(0.55f, 0.55f, 0.65f));
        body.Transform.Position = new Vector3(0f, 0.9f, 12f);
        body.Transform.LocalScale = new Vector3(0.8f, 0.9f, 0.8f);
        body.SceneObject.AddComponent<BlobShadow>().Radius = 0.6f;
        var face = new SceneObject("DemoEmoji").AddComponent<Billboard>();
        face.Sprite = EmojiFace();
        face.Size = new Vector2(1.3f, 1.3f);
        // Read after the body is placed, giving a height of 3. The face is not a child of the
        // body, so the body's uneven scale does not distort it, but it would not follow if the
        // body moved.
        face.Transform.Position = body.Transform.Position + new Vector3(0f, 2.1f, 0f);
    }

    private static void BuildMusic()
    {
        var music = new SceneObject("DemoMusic").AddComponent<AudioSource>();
        // The melody's 16 notes of 0.5 add up to 8, the length given to the sequence, so it fills
        // the loop with no gap at the seam. Adding or removing notes means changing the length as
        // well.
        var song = new SynthSequence(128f, 8f)
            .Pattern("x...x...", Drum.Kick)
            .Pattern("....x...", Drum.Snare, 0.25f, 0.5f)
            .Pattern("x.x.x.x.", Drum.HiHat, 0.25f, 0.4f)
            .Melody("C4 E4 G4 E4 A3 C4 E4 C4 F3 A3 C4 A3 G3 B3 D4 B3", 0.5f, Waveform.Square, 0.18f)
            .Render("demo_loop");
        music.Clip = song;
        music.Loop = true;
        music.Volume = 0.4f;
        // Comes last, so playback starts with the clip, looping and volume already set.
        music.Play();
    }
}
