using System.Globalization;
using Skarvo.Engine.Core;

namespace Skarvo.Content.Stages;

/// <summary>
/// Registers every stage layout file "Stage_N.json" of the stage folder as the template "Prefabs/Stage/Stage_N".
/// A file is read when its layout is first built and kept; a file that cannot be read, or whose values fail the
/// layout check, builds nothing (the stage loader then falls back to another layout).
/// </summary>
public static class StageTemplates
{
    public const string PathPrefix = "Prefabs/Stage/Stage_";

    // Refused layouts are kept as null, so a bad file is reported once and not read again for every run.
    private static readonly Dictionary<string, StageFile?> Read = new(StringComparer.Ordinal);

    // One gate per file: a build that needs one layout waits only while that same file is being read, not while
    // the warm-up thread reads another.
    private static readonly Dictionary<string, object> Reading = new(StringComparer.Ordinal);

    /// <summary>Where the layout files are shipped (beside the executable); tests may point elsewhere.</summary>
    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "stages");

    /// <summary>The stage numbers registered.</summary>
    public static List<int> Register()
    {
        var numbers = new List<int>();
        if (!Directory.Exists(Folder))
        {
            Log.Error("Stage layouts: no folder " + Folder + "; no stage can be loaded");
            return numbers;
        }

        foreach (var path in Directory.GetFiles(Folder, "Stage_*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (!int.TryParse(name.AsSpan("Stage_".Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                Log.Warning("Stage layouts: ignored " + path + " (not Stage_<number>.json)");
                continue;
            }

            var file = path;
            Templates.Register(PathPrefix + n.ToString(CultureInfo.InvariantCulture), () => Build(file));
            numbers.Add(n);
        }

        numbers.Sort();
        return numbers;
    }

    /// <summary>
    /// Reads every layout file now (called on a worker thread at a window's start-up, so the game scene's first
    /// build neither parses its layout nor warms the JSON reader).
    /// </summary>
    public static void Prefetch()
    {
        if (!Directory.Exists(Folder))
        {
            return;
        }

        foreach (var path in Directory.GetFiles(Folder, "Stage_*.json"))
        {
            Load(path);
        }
    }

    /// <summary>The parsed layout of a file (read once); null with a logged reason when it cannot be used.</summary>
    public static StageFile? Load(string path)
    {
        object gate;
        lock (Read)
        {
            if (Read.TryGetValue(path, out var cached))
            {
                return cached;
            }

            if (!Reading.TryGetValue(path, out var made))
            {
                made = new object();
                Reading[path] = made;
            }

            gate = made;
        }

        lock (gate)
        {
            lock (Read)
            {
                if (Read.TryGetValue(path, out var cached))
                {
                    return cached;
                }
            }

            var file = ReadChecked(path, out var keep);
            if (keep)
            {
                lock (Read)
                {
                    Read[path] = file;
                }
            }

            return file;
        }
    }

    private static StageFile? ReadChecked(string path, out bool keep)
    {
        keep = false;
        var file = StageFileReader.Read(path, out var error);
        if (file == null)
        {
            Log.Error("Stage layout " + path + " cannot be read: " + error);
            return null;
        }

        // A layout that fails its check is not built at all: its values could place the run anywhere or build
        // without bound, so the stage falls back as for a missing layout.
        var problems = StageFileReader.Check(file);
        if (problems.Count > 0)
        {
            Log.Error("Stage layout " + path + " is refused (" + problems.Count + " problem" + (problems.Count == 1 ? "" : "s") + "): "
                + string.Join("; ", problems.Count > 5 ? [.. problems.GetRange(0, 5), "..."] : problems));
            keep = true;
            return null;
        }

        keep = true;
        return file;
    }

    /// <summary>Forgets the read layouts, so the next build reads the files again.</summary>
    public static void Forget()
    {
        lock (Read)
        {
            Read.Clear();
        }
    }

    internal static SceneObject Build(string path)
    {
        var file = Load(path) ?? throw new InvalidDataException("the layout file " + Path.GetFileName(path) + " cannot be used");
        return StageBuilder.Build(file);
    }
}
