using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using Skarvo.Engine.Pooling;
using Skarvo.Engine.Rendering;

namespace kiroda;

/// <summary>Owns one stage's run inside the game scene.</summary>
public class GameEngine : Behaviour
{
    public static GameEngine? instance;

    public GameState gameState = GameState.READY;
    public Camera? controlCamera;
    public StageManager? stageManager;
    public Ground? ground;
    public TimelinePlayer? finbashAni;
    public SceneObject? finbashActor;
    public SceneObject[] goalFXs = [];
    public ObjectPool? pooler;
    public float delayTimeForSuccess = 0.5f;
    public bool finbash;
    public bool finish;
    public bool showRedBlood = true;
}
