/*
 * Builds a background's scene objects from a row of Themes: sky and light, a ground slab, extra
 * ground for some themes, and scenery meshes. Register stores one factory per theme, and Build
 * runs when a factory is called. The meshes come from the lazy entries in Built, which Prefetch
 * can fill beforehand, so a later Build only has to place them. The theme's name links the
 * template path, the mesh entry and the case in AddThemeGround.
 */
using System.Numerics;
using Skarvo.Content.Shared;
using Skarvo.Content.Track;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Backgrounds;

/// <summary>The four backgrounds "Prefabs/Stage/BG_01" to "BG_04": meadow, beach, snow and sunset city.</summary>
public static class BackgroundTemplates
{
    public const string PathPrefix = "Prefabs/Stage/";

    /// <summary>
    /// Must stay above Built: static fields are initialized in textual order, and MakeLazyMeshes
    /// loops over this array. The names are also the cases in AddThemeGround, so a renamed theme
    /// would lose its extra ground.
    /// </summary>
    public static readonly BackgroundTheme[] Themes =
    [
        new("BG_01", new(0.55f, 0.82f, 0.98f), new(0.5f, 0.53f, 0.56f), new(0.78f, 0.75f, 0.66f), new(-0.4f, -1f, 0.55f), new(0.47f, 0.76f, 0.36f), MeadowScenery.Fill, 101),
        new("BG_02", new(0.45f, 0.8f, 1f), new(0.55f, 0.55f, 0.56f), new(0.82f, 0.78f, 0.68f), new(0.35f, -1f, 0.45f), new(0.97f, 0.88f, 0.64f), BeachScenery.Fill, 202),
        new("BG_03", new(0.74f, 0.86f, 0.96f), new(0.6f, 0.63f, 0.7f), new(0.68f, 0.7f, 0.76f), new(0.5f, -0.85f, 0.6f), new(0.93f, 0.95f, 1f), SnowScenery.Fill, 303),
        new("BG_04", new(1f, 0.7f, 0.5f), new(0.58f, 0.47f, 0.52f), new(0.95f, 0.72f, 0.55f), new(-0.9f, -0.5f, 0.35f), new(0.5f, 0.45f, 0.55f), CityScenery.Fill, 404),
    ];

    // Each background's meshes, made once per process by whichever thread asks first (a warm-up thread or the
    // scene build, which then waits for the one in progress instead of making them twice).
    private static readonly Dictionary<string, Lazy<List<SceneryMesh>>> Built = MakeLazyMeshes();

    public static void Register()
    {
        foreach (var theme in Themes)
        {
            Templates.Register(PathPrefix + theme.Name, () => Build(theme));
        }
    }

    /// <summary>Makes every background's meshes ahead of their first build (safe off the main thread).</summary>
    public static void Prefetch()
    {
        foreach (var theme in Themes)
        {
            // Reading Value forces the meshes to be made, or waits if another thread is already
            // making them.
            _ = Built[theme.Name].Value;
        }
    }

    public static SceneObject Build(BackgroundTheme theme)
    {
        var root = new SceneObject(theme.Name);
        var look = root.AddComponent<BackgroundLook>();
        look.skyColor = theme.Sky;
        // Fog takes the sky's colour, so fogged shapes fade into the sky behind them.
        look.fogColor = theme.Sky;
        look.ambientLight = theme.Ambient;
        look.lightColor = theme.Light;
        look.lightDirection = theme.LightDirection;

        // The 200 extra units reach 100 past each end of the scenery, and mid takes them off again
        // to find the centre. With a start of 0 and an end of 1000, length is 1200, mid is 500,
        // and the slab runs from -100 to 1100.
        var length = TrackDimensions.SceneryEndZ - TrackDimensions.SceneryStartZ + 200f;
        var mid = TrackDimensions.SceneryStartZ + ((length - 200f) * 0.5f);
        var groundTop = -TrackDimensions.PlatformDepth;
        // The slab is one unit high and centred half a unit below groundTop, so its upper face
        // lies at groundTop.
        Shapes.Add(root.Transform, "Field", PrimitiveType.Cube, theme.GroundColor, new Vector3(0f, groundTop - 0.5f, mid), new Vector3(700f, 1f, length));
        AddThemeGround(root.Transform, theme.Name, groundTop, mid, length);

        // A theme that is not in Themes has no entry, so its meshes are made on the spot. Builds
        // of a listed theme share one list, so treat it as read-only.
        var meshes = Built.TryGetValue(theme.Name, out var made) ? made.Value : MakeMeshes(theme);
        var detail = root.AddComponent<SceneryDetail>();
        foreach (var m in meshes)
        {
            // Placed at zero offset and unit scale, so the meshes must already be laid out in the
            // root's coordinates.
            var r = Shapes.AddMesh(root.Transform, m.Mesh.Name, m.Mesh, Color.White, Vector3.Zero, Vector3.One);
            r.Unlit = m.Unlit;
            detail.Add(r, m);
        }

        return root;
    }

    private static Dictionary<string, Lazy<List<SceneryMesh>>> MakeLazyMeshes()
    {
        var built = new Dictionary<string, Lazy<List<SceneryMesh>>>(StringComparer.Ordinal);
        foreach (var theme in Themes)
        {
            // This mode runs the factory once and makes other threads wait. It also keeps an
            // exception, so a failed fill throws again on later reads.
            built[theme.Name] = new Lazy<List<SceneryMesh>>(() => MakeMeshes(theme), LazyThreadSafetyMode.ExecutionAndPublication);
        }

        return built;
    }

    private static List<SceneryMesh> MakeMeshes(BackgroundTheme theme)
    {
        // The scenery and the random generator are local to the call, so threads making different
        // themes share neither.
        var scenery = new Scenery();
        theme.Fill(scenery, new GameRandom(theme.Seed));
        return scenery.Build(theme.Name);
    }

    /// <summary>
    /// Upper faces sit slightly above the field so that they do not coincide: the sea by 0.02, the
    /// foam by 0.03 and the sidewalks by 0.05. Themes without a case keep the plain field.
    /// </summary>
    private static void AddThemeGround(Transform root, string name, float top, float mid, float length)
    {
        switch (name)
        {
            case "BG_02":
                var seaWidth = 340f;
                // Centred half its width to the left of ShoreX, so the sea's right edge falls
                // exactly on the shore line.
                Shapes.Add(root, "Sea", PrimitiveType.Cube, new Color(0.22f, 0.62f, 0.9f), new Vector3(BeachScenery.ShoreX - (seaWidth * 0.5f), top - 0.48f, mid), new Vector3(seaWidth, 1f, length));
                Shapes.Add(root, "Foam", PrimitiveType.Cube, new Color(0.9f, 0.97f, 1f), new Vector3(BeachScenery.ShoreX + 0.4f, top - 0.47f, mid), new Vector3(1.6f, 1f, length));
                break;
            case "BG_04":
                var sun = Shapes.Add(root, "Sun", PrimitiveType.Sphere, new Color(1f, 0.86f, 0.55f), Vector3.Zero, new Vector3(120f, 120f, 10f));
                sun.Unlit = true;
                sun.SceneObject.AddComponent<HorizonAnchor>();
                foreach (var side in new[] { -1f, 1f })
                {
                    // Centred at 7.5 with a width of 6.6, each sidewalk covers 4.2 to 10.8 on its
                    // side.
                    Shapes.Add(root, side < 0 ? "SidewalkLeft" : "SidewalkRight", PrimitiveType.Cube, new Color(0.78f, 0.72f, 0.74f), new Vector3(side * 7.5f, top - 0.45f, mid), new Vector3(6.6f, 1f, length));
                }

                break;
        }
    }
}
