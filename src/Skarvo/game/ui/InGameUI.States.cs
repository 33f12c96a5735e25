/*
 * Moves the display from one run state to the next and does the bookkeeping that goes with each. A
 * CHANGE_STATE event brings Set_State here, which reads the new state from the event bus, runs the
 * branch for it and only then records it in nowState, the status manager and the engine. READY
 * rebuilds the title screen, PLAY swaps it for the run bar, PAUSE stops time, and FAILED and CLEAR
 * log the result and update the counters. Stage number, coins and fail count live in
 * StatusManager; the stage number is also written to SettingKeys, from which the titles are read.
 */
using System.Globalization;
using common;
using kiroda;
using Skarvo.Common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Events;

/// <summary>The run states as the display follows them, and the stage results they log.</summary>
public partial class InGameUI
{
    public const string CLEAR_TYPE = "clear";

    /// <summary>"Level_" + the stage in at least three digits + <paramref name="suffix"/>: stage 7 is "Level_007".</summary>
    public static string LevelEventName(int stage, string suffix) =>
        "Level_" + stage.ToString("D3", CultureInfo.InvariantCulture) + suffix;

    /// <summary>Listener of "CHANGE_STATE": a state already handled is ignored.</summary>
    public void Set_State()
    {
        if (!EventBus.TryGetData<GameState>(StatusManager.CHANGE_STATE, out var state))
        {
            Log.Warning("CHANGE_STATE without a run state; the display ignores it.");
            return;
        }

        nextState = state;
        // A repeated state stops here, so a second CLEAR in a row cannot advance the stage twice.
        // nowState starts as NONE, which lets the first READY through.
        if (nextState == nowState)
        {
            return;
        }

        switch (nextState)
        {
            case GameState.READY:
                Initialize();
                Set_LoadedData();
                break;
            case GameState.PLAY:
                EnterPlay();
                break;
            case GameState.PAUSE:
                // Time stays stopped until PLAY or READY sets the scale back to 1; the other
                // branches leave it alone.
                Time.TimeScale = 0f;
                Log.Info("TimeScale : " + Time.TimeScale.ToString(CultureInfo.InvariantCulture));
                break;
            case GameState.FAILED:
                EnterFailed();
                break;
            case GameState.CLEAR:
                EnterClear();
                break;
        }

        // Recorded after the branch has run, so during the branch nowState still holds the state
        // being left.
        nowState = nextState;
        StatusManager.instance.gameState = nextState;
        var engine = GameEngine.instance;
        if (IsAlive(engine))
        {
            engine!.gameState = nextState;
        }
    }

    /// <summary>Listener of "REFRESH_DATA": the coin counter shows the balance, whatever was refreshed.</summary>
    public void RefreshData()
    {
        // Done before the payload check, so the coins are current even when the event carries no
        // text.
        coinInfo?.Set_Coin(StatusManager.instance.coin);
        if (EventBus.GetData(REFRESH_DATA) is not string)
        {
            Log.Warning("REFRESH_DATA without a text; only the coin counter was refreshed.");
        }
    }

    /// <summary>Listener of "FINBASH_EVENT": the finishing sequence cannot be paused.</summary>
    public void Event_Finbash() => Show(pauseBtn, false);

    /// <summary>The title screen of a new run.</summary>
    public void Initialize()
    {
        Time.TimeScale = 1f;
        var status = StatusManager.instance;
        // Runs before the stage and coin displays below are filled, as they read their values from
        // this status.
        status.Initialize();

        Show(titlePausePanel, false);
        Show(ingamePausePanel, false);
        Show(debugPanel, false);
        Show(pauseBtn, false);
        Show(inGameProgress, false);
        Show(gameStartButton, true);
        Show(coinInfo, true);
        Show(settingBtn, true);
        Show(topPanel, true);
        Show(titleText, true);
        Show(botPanel, true);
        Show(rageProgress, true);
        Show(stageProgress, true);

        stageProgress?.Set_StageProgress(status.curStageNum);
        stageProgress?.DoBonusStageEvent(status.curStageNum, true);
        coinInfo?.Set_Coin(status.coin);
        CreateHand();
    }

    /// <summary>The stage title and the coin balance as stored.</summary>
    public void Set_LoadedData()
    {
        // Read from the stored setting and not padded: stage 7 gives "LEVEL 7", while its event
        // name has "007".
        var title = "LEVEL " + SettingKeys.CurStageNum.ToString(CultureInfo.InvariantCulture);
        if (titleText != null)
        {
            titleText.Value = title;
        }

        if (inGameProgressText != null)
        {
            inGameProgressText.Value = title;
        }

        coinInfo?.Set_Coin(StatusManager.instance.coin);
    }

    private void EnterPlay()
    {
        // Clearing the field lets CreateHand make a new hint at the next READY. On a resume from
        // PAUSE it is already null and this is skipped.
        if (hand != null)
        {
            SceneObject.Destroy(hand.SceneObject);
            hand = null;
        }

        Time.TimeScale = 1f;
        Show(gameStartButton, false);
        Show(settingBtn, false);
        Show(titleText, false);
        Show(botPanel, false);
        Show(titlePausePanel, false);
        Show(pauseBtn, true);
        stageProgress?.DoBonusStageEvent(StatusManager.instance.curStageNum, false);
        Show(stageProgress, false);
        Show(inGameProgress, true);
    }

    private void EnterFailed()
    {
        var status = StatusManager.instance;
        // The stage number is left as it is, so a failed stage is the one played next; only the
        // fail count grows.
        AnalysticAssistant.it.LogEvent(LevelEventName(status.curStageNum, "_fail"), new Dictionary<string, string>(), false);
        status.failCount++;
    }

    private void EnterClear()
    {
        var status = StatusManager.instance;
        var parameters = new Dictionary<string, string>
        {
            ["af_level"] = status.curStageNum.ToString(CultureInfo.InvariantCulture),
            ["clear_type"] = CLEAR_TYPE,
        };
        // Logged before the increment so that it names the stage just cleared: stage 7 sends
        // "Level_007_achived" with af_level "7", and only then does the number become 8.
        AnalysticAssistant.it.LogEvent(LevelEventName(status.curStageNum, "_achived"), parameters, true);

        status.curStageNum++;
        status.failCount = 0;
        // Without this the next title screen would still show the cleared stage, since
        // Set_LoadedData reads the setting.
        SettingKeys.CurStageNum = status.curStageNum;

        Show(pauseBtn, false);
        Show(stageProgress, false);
        Show(rageProgress, false);
        Show(coinInfo, false);
        Show(inGameProgress, false);
    }

    private void CreateHand()
    {
        // Keeps a single hint: one that still stands is reused as it is.
        if (hand != null || DisplayRect == null)
        {
            return;
        }

        var made = Templates.Instantiate(HAND_MOVE_PATH, DisplayRect.Transform);
        hand = made?.GetComponent<Move2DEfx>();
        if (made == null)
        {
            return;
        }

        made.Transform.LocalScale = System.Numerics.Vector3.One;
        PlaceUnderPanels(made);
        var handRect = made.GetComponent<Skarvo.Engine.UI.RectTransform>();
        if (handRect != null)
        {
            handRect.AnchoredPosition = HandPosition;
        }
    }
}
