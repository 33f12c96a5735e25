using System.Globalization;
using System.Numerics;
using common;
using Skarvo.Engine.Core;

namespace kiroda;

/// <summary>Loads the background and the stage layout for the current stage number and publishes its tuning.</summary>
public class StageManager : Behaviour
{
    public const string STAGE_FOLDER = "Prefabs/Stage/";
    public const string BACKGROUND_FORMAT = "BG_0{0}";
    public const string BACKGROUND_FALLBACK = "BG_01";
    public const string STAGE_FORMAT = "Stage_{0}";
    public const string STAGE_FALLBACK = "Stage_1";

    public GameEngine? engine;
    public StageData? currentStageData;
    public int maxStagePrefabCount = 10;
    public int forceSelectLevel = 1;
    public TrackMaterial[] groundMaterials = [];
    public Transform? rtStage;

    /// <summary>Name of the background that was placed ("BG_02"), or null when none could be.</summary>
    public string? LoadedBackgroundName { get; private set; }

    /// <summary>Name of the stage layout that was placed ("Stage_6"), or null when none could be.</summary>
    public string? LoadedStageName { get; private set; }

    /// <summary>The background number of a stage: backgrounds change every five stages and repeat every twenty.</summary>
    public static int BackgroundNumber(int stage)
    {
        var a = (stage - 1) % 100;
        var u = stage % 10;
        var b = u - 1 is >= 0 and <= 4 ? 1 : 2;
        if (a / 10 % 2 == 1)
        {
            b += 2;
        }

        return b;
    }

    /// <summary>Places the background and the layout of the current stage and publishes its tuning record.</summary>
    public void Init(GameEngine engine)
    {
        this.engine = engine;
        currentStageData = null;
        LoadedBackgroundName = null;
        LoadedStageName = null;
        DestroyChildren();

        var status = StatusManager.instance;
        var s = status.curStageNum;

        var background = LoadFirst(
            rtStage,
            string.Format(CultureInfo.InvariantCulture, BACKGROUND_FORMAT, BackgroundNumber(s)),
            BACKGROUND_FALLBACK);
        if (background.Made != null)
        {
            background.Made.SetActive(true);
            LoadedBackgroundName = background.Name;
        }
        else
        {
            Log.Warning("Stage " + s + ": no background could be loaded.");
        }

        var wrapped = maxStagePrefabCount > 0
            ? string.Format(CultureInfo.InvariantCulture, STAGE_FORMAT, s % maxStagePrefabCount)
            : null;
        var layout = LoadFirst(Transform, string.Format(CultureInfo.InvariantCulture, STAGE_FORMAT, s), wrapped, STAGE_FALLBACK);
        if (layout.Made == null)
        {
            Log.Warning("Stage " + s + ": no stage layout could be loaded.");
            return;
        }

        LoadedStageName = layout.Name;
        layout.Made.Transform.Position = Vector3.Zero;
        var data = layout.Made.GetComponent<StageData>();
        if (data == null)
        {
            Log.Warning("Stage layout " + layout.Name + " carries no StageData; no tuning is published.");
            return;
        }

        currentStageData = data;
        data.SetStage();
        status.inGameEnemyCount = data.inGameEnemyCount;
        ApplyColors(data);
    }

    private void ApplyColors(StageData data)
    {
        for (var i = 0; i < groundMaterials.Length; i++)
        {
            if (i >= data.colors.Length)
            {
                Log.Warning("Stage layout " + LoadedStageName + " has " + data.colors.Length + " track colours for " + groundMaterials.Length + " materials.");
                return;
            }

            if (IsAlive(groundMaterials[i]))
            {
                groundMaterials[i].Color = data.colors[i];
            }
        }
    }

    // The previous layout goes; the background parent stays even when the scene keeps it under the loader.
    private void DestroyChildren()
    {
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i);
            if (rtStage != null && rtStage.IsChildOf(child))
            {
                continue;
            }

            SceneObject.Destroy(child.SceneObject);

            // Out of the way at once, so nothing finds the old layout until it is removed at the end of the frame.
            child.SceneObject.SetActive(false);
        }
    }

    private (SceneObject? Made, string? Name) LoadFirst(Transform? parent, params string?[] names)
    {
        foreach (var name in names)
        {
            if (name == null)
            {
                continue;
            }

            var path = STAGE_FOLDER + name;
            if (!Templates.Exists(path))
            {
                continue;
            }

            var made = parent != null ? Templates.Instantiate(path, parent) : Templates.Instantiate(path);
            if (made != null)
            {
                return (made, name);
            }
        }

        return (null, null);
    }
}
