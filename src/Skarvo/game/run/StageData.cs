using Skarvo.Engine.Core;

namespace kiroda;

/// <summary>The tuning record on the root of every stage layout; each layout may carry its own values.</summary>
public class StageData : Behaviour
{
    public const int DEFAULT_MAX_COUNT = 15;

    public string bgName = "BG_01";
    public int inGameEnemyCount = 70;
    public int addRage = 5;
    public float minusRageTime = 0.1f;
    public int maxCount = DEFAULT_MAX_COUNT;
    public float gapZ = 7f;
    public float defaultSpeed = 10f;
    public float maxSpeed = 12f;
    public float speedUpGrade = 0.2f;
    public float minGapZ = 6f;
    public float dashSpeed = 20f;
    public float minGapZCheckTime = 1f;

    public Color[] colors =
    [
        Color.FromBytes(137, 253, 156, 255),
        Color.FromBytes(107, 233, 128, 255),
        Color.FromBytes(253, 204, 137, 255),
        Color.FromBytes(245, 161, 108, 255),
        Color.FromBytes(77, 77, 77, 255),
    ];

    public StageManager? stageManager;

    /// <summary>Stores the manager and hides the layout.</summary>
    public void Init(StageManager stageManager)
    {
        this.stageManager = stageManager;
        SceneObject.SetActive(false);
    }

    /// <summary>Shows the layout.</summary>
    public void SetStage() => SceneObject.SetActive(true);
}
