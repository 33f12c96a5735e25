using System.Collections;
using common;
using Skarvo.Common;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using Skarvo.Engine.Events;
using Skarvo.Engine.Pooling;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.Routines;
using Skarvo.Engine.Tweening;
using Skarvo.Game.Run;

namespace kiroda;

/// <summary>
/// Owns one stage's run inside the game scene: prepares the stage, the runner and the in-run display, follows the
/// run state, spawns the chasers, opens the result popups and reloads the scene for the next attempt.
/// </summary>
/// <remarks>
/// Every step that needs a part the scene does not set (display, runner, camera rig) is skipped.
/// </remarks>
public class GameEngine : Behaviour
{
    public const string FOLLOW_ENEMY_POOL_KEY = "FollowEnemy";
    public const string BRIDGE_SCENE = "0_Bridge";
    public const int TARGET_FRAME_RATE = 60;

    public static GameEngine? instance;

    public GameState gameState = GameState.READY;
    public Camera? controlCamera;
    public GameUI? gameUI;
    public Player? player;
    public StageManager? stageManager;
    public Ground? ground;
    public SmoothFollow? smoothFollow;
    public TimelinePlayer? finbashAni;
    public SceneObject? finbashActor;
    public SceneObject[] goalFXs = [];

    /// <summary>The chasers alive in this run; each removes itself when it dies.</summary>
    public List<IFollowEnemy> followEnemyList = [];

    public ObjectPool? pooler;
    public float delayTimeForSuccess = 0.5f;
    public bool finbash;
    public bool finish;
    public bool showRedBlood = true;

    /// <summary>The controller of the loaded game scene, or null when no run is loaded (unlike a stale <see cref="instance"/>).</summary>
    public static GameEngine? Running =>
        instance != null && !instance.IsDestroyed && instance.SceneObject.Scene == SceneManager.ActiveScene ? instance : null;

    /// <summary>Whether this scene entry asked the display to fade in from black.</summary>
    public bool ShowFadeOnEntry { get; private set; }

    /// <summary>Whether this run was prepared through the restart path.</summary>
    public bool PreparedByRestart { get; private set; }

    /// <summary>Prepares a run.</summary>
    public void Init(bool showFade)
    {
        PreparedByRestart = false;
        Prepare(showFade);
    }

    /// <summary>Prepares a run after a reload with the restart flag; the same preparation as <see cref="Init"/>.</summary>
    public void InitRe(bool showFade)
    {
        PreparedByRestart = true;
        Prepare(showFade);
    }

    /// <summary>Listener of "CHANGE_STATE".</summary>
    public void ChangeState()
    {
        if (EventBus.GetData(StatusManager.CHANGE_STATE) is not GameState state)
        {
            Log.Warning("CHANGE_STATE without a run state; ignored.");
            return;
        }

        gameState = state;
        if (state == GameState.READY)
        {
            ResetData();
        }
        else if (state == GameState.PLAY)
        {
            StartGame();
        }
    }

    /// <summary>Resets the runner and the run statistics.</summary>
    public void ResetData()
    {
        if (IsAlive(player))
        {
            player!.ResetData();
        }

        StatusManager.instance.Initialize();
    }

    public void StartGame()
    {
        if (IsAlive(player))
        {
            player!.StartGame();
        }
    }

    /// <summary>Starts the clear sequence: the success popup after <see cref="delayTimeForSuccess"/>.</summary>
    public void GameClear() => StartRoutine(OpenResultAfter(delayTimeForSuccess, "PopupSuccess"));

    /// <summary>Starts the fail sequence: the fail popup after <paramref name="delay"/> seconds. Each call opens one.</summary>
    public void GameOver(float delay)
    {
        Log.Info("GameOver!!!!");
        StartRoutine(OpenResultAfter(delay, "PopupFail"));
    }

    /// <summary>Leaves the run: fades out and reloads the scene by its own name.</summary>
    public void LoadScene(GameState gameState, bool isRestart)
    {
        StatusManager.instance.initRe = isRestart;
        (IsAlive(instance) ? instance! : this).gameState = gameState;

        // With the in-run display the reload waits for its fade to black; without one there is no fade to wait
        // for, so the scene reloads at once.
        var ui = (IsAlive(instance) ? instance! : this).gameUI;
        if (IsAlive(ui))
        {
            ui!.ShowFade(SceneManager.ReloadActiveScene);
        }
        else
        {
            SceneManager.ReloadActiveScene();
        }
    }

    /// <summary>Spawns one chasing enemy while playing and below the stage's limit.</summary>
    public void CreateFollowEnemy()
    {
        var maxCount = stageManager?.currentStageData?.maxCount ?? StageData.DEFAULT_MAX_COUNT;
        if (gameState != GameState.PLAY || followEnemyList.Count >= maxCount)
        {
            return;
        }

        if (!IsAlive(pooler))
        {
            Log.Warning("CreateFollowEnemy: the run has no object pool.");
            return;
        }

        var obj = pooler!.Take(FOLLOW_ENEMY_POOL_KEY, Transform.Position);
        if (obj == null)
        {
            return;
        }

        var chaser = obj.GetComponent<IFollowEnemy>();
        if (chaser == null)
        {
            Log.Warning("CreateFollowEnemy: the pooled " + FOLLOW_ENEMY_POOL_KEY + " has no chaser component; destroyed.");
            SceneObject.Destroy(obj);
            return;
        }

        obj.SetActive(true);
        chaser.Init(this);
        followEnemyList.Add(chaser);
    }

    /// <summary>Shows the finishing actors and plays the finishing timeline.</summary>
    public void ShowFinBashAni()
    {
        finbashActor?.SetActive(true);
        if (IsAlive(finbashAni))
        {
            finbashAni!.Play();
        }
    }

    protected override void Awake()
    {
        RunReportFields.Register();
        pooler?.StartPool();
        Application.TargetFrameRate = TARGET_FRAME_RATE;
        instance = this;
        SoundManager.instance.Init(this);
        Vibration.Prepare();
        ShowFadeOnEntry = DecideFade();
        RenderSettings.Fog = false;

        var status = StatusManager.instance;
        if (status.initRe)
        {
            status.initRe = false;
            InitRe(ShowFadeOnEntry);
        }
        else
        {
            Init(ShowFadeOnEntry);
        }

        EventBus.Listen(StatusManager.CHANGE_STATE, ChangeState);
    }

    protected override void OnDestroy()
    {
        EventBus.StopListening(StatusManager.CHANGE_STATE, ChangeState);
        if (instance == this)
        {
            instance = null;
        }
    }

    // A scene entered from the first scene opens without a fade and remembers the game scene, so the next entry fades.
    private static bool DecideFade()
    {
        var before = SettingKeys.BeforeScene;
        if (before.Length == 0)
        {
            return false;
        }

        if (before == BRIDGE_SCENE)
        {
            SettingKeys.BeforeScene = SceneManager.ActiveScene.Name;
            return false;
        }

        return true;
    }

    private void Prepare(bool showFade)
    {
        var sound = SoundManager.instance;
        sound.StopSFX();
        sound.InGameBGM();
        gameState = GameState.READY;
        Tween.KillAll();
        finbash = false;
        finish = false;

        if (IsAlive(gameUI))
        {
            gameUI!.Init(this, showFade);
        }

        if (IsAlive(player))
        {
            player!.Init(this);
        }

        stageManager?.Init(this);
        followEnemyList.Clear();
        if (IsAlive(finbashAni))
        {
            finbashAni!.Pause();
        }

        finbashActor?.SetActive(false);
    }

    private static IEnumerator OpenResultAfter(float seconds, string popup)
    {
        yield return new WaitForSeconds(seconds);

        // The popup's init sets CLEAR or FAILED.
        var manager = PopupManager.instance;
        if (manager == null || manager.IsDestroyed)
        {
            Log.Warning("No popup layer; " + popup + " not opened.");
            yield break;
        }

        manager.PopupCreate(popup)?.init();
    }
}
