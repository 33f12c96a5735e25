using Skarvo.Engine.Core;

namespace kiroda;

/// <summary>Loads the background and the stage layout for the current stage number and publishes its tuning.</summary>
public class StageManager : Behaviour
{
    public GameEngine? engine;
    public StageData? currentStageData;
    public int maxStagePrefabCount = 10;
    public int forceSelectLevel = 1;
    public TrackMaterial[] groundMaterials = [];
    public Transform? rtStage;

    public void Init(GameEngine gameEngine) => engine = gameEngine;
}
