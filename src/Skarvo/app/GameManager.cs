using Skarvo.Engine.Core;

namespace common;

/// <summary>
/// The one persistent application object. At creation it applies the app-wide engine settings, starts the service
/// layer once (<see cref="Init"/>) and opens the game scene; afterwards it turns focus changes into the reminder
/// schedule. A second copy brought by a scene load removes itself and the first one stays.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public const string GAME_SCENE = "3_Game";
    public const int TARGET_FRAME_RATE = 60;

    public static GameManager? instance;

    /// <summary>The service start-up sequence has begun (it runs once per app run).</summary>
    public bool init;

    /// <summary>
    /// Scene content: whether creation opens the game scene. The first scene turns it off, because its router
    /// decides whether the logo comes first.
    /// </summary>
    public bool loadGameScene = true;

    private bool duplicate;
    private bool created;

    /// <summary>Whether this copy found another manager already alive and removes itself.</summary>
    public bool IsDuplicate => duplicate;

    protected override void Awake()
    {
        if (IsAlive(instance) && instance != this)
        {
            duplicate = true;
            SceneObject.Destroy(SceneObject);
            return;
        }

        instance = this;
        ApplyAppSettings();
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    /// <summary>The rest of creation: a routine can only run on an enabled behaviour, which it is from here on.</summary>
    protected override void OnEnable()
    {
        if (duplicate || created)
        {
            return;
        }

        created = true;
        Init();
        if (loadGameScene)
        {
            SceneManager.LoadScene(GAME_SCENE);
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (duplicate)
        {
            return;
        }

        if (hasFocus)
        {
            NotificationManager.CancelLocalNotificationAll();
        }
        else
        {
            NotificationManager.AddLocalNotifications();
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>
    /// One touch at a time, 60 frames a second, a screen that never sleeps. (The engine uploads textures and meshes
    /// when they are first drawn, so there is no upload budget to set.)
    /// </summary>
    private static void ApplyAppSettings()
    {
        Application.MultiTouchEnabled = false;
        Application.TargetFrameRate = TARGET_FRAME_RATE;
        Application.ScreenNeverSleeps = true;
    }
}
