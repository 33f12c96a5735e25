using System.Globalization;
using kiroda;
using Skarvo.Common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Events;

namespace common;

/// <summary>
/// The run's counters and the player's progress while the game runs. One instance survives every scene reload, so
/// the stage number, the coin balance and the restart flag carry over while the per-run counters are reset at the
/// start of each run. It is also the one sender of run-state changes ("CHANGE_STATE").
/// </summary>
public class StatusManager : Behaviour
{
    public const string CHANGE_STATE = "CHANGE_STATE";

    /// <summary>Days after the first start from which the review popup is offered.</summary>
    public const double REVIEW_AFTER_DAYS = 2.0;

    private static StatusManager? _instance;

    public bool initRe;
    public int failCount;
    public int curStageNum = SettingKeys.DEFAULT_STAGE;
    public float playTime;
    public int coin;
    public int inGameKillCount;
    public int finBashKillCount;
    public int inGameCoin;
    public int inGameEnemyCount = 70;
    public float finbashValue;
    public int deadCount;
    public float ingameProgress;
    public float rageProgress;
    public bool finbashGoal;
    public GameState gameState = GameState.READY;

    /// <summary>The flying head of the finishing sequence; it registers itself when it is created.</summary>
    public FinbashHead? head;

    // The in-run display of the current scene. State changes are only sent while it is alive: a display destroyed
    // by a reload counts as not set.
    public InGameUI? inGameUI;

    private bool created;

    /// <summary>The single instance: the one in the loaded scenes, else a new "(Singleton)StatusManager" that survives loads.</summary>
    public static StatusManager instance
    {
        get
        {
            var manager = Singleton.Get(ref _instance);
            manager.EnsureCreated();
            return manager;
        }
    }

    /// <summary>Resets the per-run counters; the stage, the coins, the fail counts and the last goal multiplier stay.</summary>
    public void Initialize()
    {
        playTime = 0f;
        finbashGoal = false;
        inGameKillCount = 0;
        finBashKillCount = 0;
        inGameCoin = 0;
        ingameProgress = 0f;
        rageProgress = 0f;
    }

    /// <summary>Broadcasts a run-state change; dropped while no in-run display exists.</summary>
    public void Set_State(GameState state)
    {
        if (!IsAlive(inGameUI))
        {
            return;
        }

        EventBus.SetData(CHANGE_STATE, state);
        EventBus.Emit(CHANGE_STATE);
    }

    /// <summary>Records the first start of the app once.</summary>
    public void SetStartTime()
    {
        if (SettingKeys.IsFirstTime != 0)
        {
            return;
        }

        SettingKeys.IsFirstTime = 1;
        SettingKeys.SaveFirstTime = SettingKeys.LocalNowText();
    }

    /// <summary>Offers the review popup once, on the first scene load two or more days after the first start.</summary>
    public void EndTimeCalculate()
    {
        if (SettingKeys.IsReviewEnd != 0)
        {
            return;
        }

        var nowText = SettingKeys.LocalNowText();
        SettingKeys.TryParseDate(nowText, out var now);
        var firstText = SettingKeys.SaveFirstTime;
        if (!SettingKeys.TryParseDate(firstText, out var first))
        {
            // An unreadable first-start date would otherwise stop the review timing for good: it starts again now.
            Log.Warning("The stored first-start date cannot be read; the review timing starts again from now.");
            SettingKeys.SaveFirstTime = nowText;
            first = now;
        }

        var days = (now - first).TotalDays;
        Log.Info("종료 시간 : " + nowText);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "게임 시작 후, 종료까지 {0:0.#}일 지났습니다.", days));
        if (days >= REVIEW_AFTER_DAYS)
        {
            // Opened without init, so it appears silently. Only a prompt that really opened uses up the one chance.
            var manager = PopupManager.instance;
            if (manager != null && !manager.IsDestroyed && manager.PopupCreate<PopupReview>() != null)
            {
                SettingKeys.IsReviewEnd = 1;
            }
        }
    }

    protected override void Awake() => EnsureCreated();

    protected override void Update()
    {
        // Counts the run's play time for the result popups: only while the run is being played.
        var engine = GameEngine.Running;
        if (engine != null && engine.gameState == GameState.PLAY)
        {
            playTime += Time.DeltaTime;
        }
    }

    private void EnsureCreated()
    {
        if (created)
        {
            return;
        }

        created = true;
        curStageNum = SettingKeys.CurStageNum;
        coin = SettingKeys.Coin;
        SetStartTime();
    }
}
