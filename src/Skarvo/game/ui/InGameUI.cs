using common;
using kiroda;
using Skarvo.Engine.Core;
using Skarvo.Engine.Events;
using Skarvo.Engine.UI;

/// <summary>
/// The in-run display: the title screen while READY, the run bar while PLAY, the pause panel while PAUSE, the
/// stage result on FAILED and CLEAR; the mute toggles of its two option panels, the hit markers and the drag hint.
/// </summary>
public partial class InGameUI : Behaviour
{
    public const string REFRESH_DATA = "REFRESH_DATA";
    public const string FINBASH_EVENT = "FINBASH_EVENT";
    public const string HAND_MOVE_PATH = "Prefabs/UI/HandMove";
    public const string FLOATING_DAMAGE_PATH = "Prefabs/UI/FloatingDamage";

    /// <summary>Where the drag hint stands in the display.</summary>
    public static readonly System.Numerics.Vector2 HandPosition = new(0f, -300f);

    public Canvas? canvas;
    public SceneObject? topPanel;
    public SceneObject? midPanel;
    public SceneObject? botPanel;
    public SceneObject? gameStartButton;
    public SceneObject? debugPanel;
    public SceneObject? titlePausePanel;
    public SceneObject? ingamePausePanel;
    public SceneObject? settingBtn;
    public SceneObject? pauseBtn;
    public Toggle? titleBGM;
    public Toggle? titleSFX;
    public Toggle? titleHaptic;
    public SceneObject? titleBGMCheck;
    public SceneObject? titleSFXCheck;
    public SceneObject? titleHapticCheck;
    public Toggle? ingameBGM;
    public Toggle? ingameSFX;
    public Toggle? ingameHaptic;
    public SceneObject? ingameBGMCheck;
    public SceneObject? ingameSFXCheck;
    public SceneObject? ingameHapticCheck;
    public RichTextLabel? titleText;
    public RichTextLabel? inGameProgressText;
    public CoinInfo? coinInfo;
    public Move2DEfx? hand;
    public ProgressEfx? rageProgress;
    public ProgressEfx? inGameProgress;
    public StageProgress? stageProgress;

    /// <summary>Resource path of the hit marker's template.</summary>
    public string floatingDamage = FLOATING_DAMAGE_PATH;

    public GameState nowState = GameState.NONE;
    public GameState nextState = GameState.READY;

    private RectTransform? rect;

    /// <summary>The display's own rectangle (it fills the canvas).</summary>
    public RectTransform? DisplayRect => rect ??= SceneObject.GetComponent<RectTransform>();

    protected override void Awake()
    {
        rect = SceneObject.GetComponent<RectTransform>();
        EventBus.Listen(REFRESH_DATA, RefreshData);
        EventBus.Listen(StatusManager.CHANGE_STATE, Set_State);
        EventBus.Listen(FINBASH_EVENT, Event_Finbash);
        Init_Listener();
        Init_SoundOption();
        MakeHitMarkersAhead();
    }

    protected override void Start() => StatusManager.instance.Set_State(GameState.READY);

    protected override void Update()
    {
        if (nowState == GameState.PLAY)
        {
            var status = StatusManager.instance;
            inGameProgress?.Set_Progress(status.ingameProgress);
            rageProgress?.Set_Progress(status.rageProgress);
        }

        HandleKeys();
    }

    protected override void OnDestroy()
    {
        EventBus.StopListening(REFRESH_DATA, RefreshData);
        EventBus.StopListening(StatusManager.CHANGE_STATE, Set_State);
        EventBus.StopListening(FINBASH_EVENT, Event_Finbash);
    }

    private static void Show(SceneObject? o, bool visible) => o?.SetActive(visible);

    private static void Show(Component? c, bool visible) => c?.SceneObject.SetActive(visible);
}
