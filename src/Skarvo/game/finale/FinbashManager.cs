using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Events;
using Skarvo.Engine.Rendering;

namespace kiroda;

/// <summary>
/// The finishing timeline's hand on the show: the timeline calls <see cref="CameraEvent"/>, then
/// <see cref="DuringEvent"/>, then <see cref="FlyHead"/>; each announces its step on "FINBASH_EVENT".
/// </summary>
public class FinbashManager : Behaviour
{
    public const string FINBASH_EVENT = "FINBASH_EVENT";
    public const string FINBASH_GOAL = "FINBASH_GOAL";
    public const string EVENT_CAMERA = "CAMERA";
    public const string EVENT_DURING = "DURING";
    public const string EVENT_FLYHEAD = "FLYHEAD";

    /// <summary>Fog and far clip of the flight: the row fades out well before the camera's view ends.</summary>
    public const float FLIGHT_FOG_START = 100f;
    public const float FLIGHT_FOG_END = 200f;
    public const float FLIGHT_FAR_CLIP = 250f;

    public FinbashPlayer? player;
    public FinbashEnemy? enemy;
    public FinbashHead? head;
    public SceneObject[] enemyHead = [];
    public float timeScale = 1f;

    /// <summary>The game camera of the run's follow rig, if the run has one.</summary>
    internal static GameCamera? RunCamera
    {
        get
        {
            var camera = GameEngine.instance?.smoothFollow?.camera;
            return IsAlive(camera) ? camera : null;
        }
    }

    /// <summary>The camera swings round the runner at the goal point.</summary>
    public void CameraEvent()
    {
        Time.TimeScale = timeScale;
        EventBus.Emit(FINBASH_EVENT, EVENT_CAMERA);
        RunCamera?.SetEvent(GameCamera.EVENT_TYPE.FINBASH_BEGIN);
    }

    /// <summary>The strike in slow motion: the camera drops the time scale and eases it back.</summary>
    public void DuringEvent()
    {
        EventBus.Emit(FINBASH_EVENT, EVENT_DURING);
        RunCamera?.SetEvent(GameCamera.EVENT_TYPE.FINBASH_DURING);
    }

    /// <summary>The head flies (its listeners launch it and throw the body); full speed again, the camera follows it.</summary>
    public void FlyHead()
    {
        EventBus.Emit(FINBASH_EVENT, EVENT_FLYHEAD);
        Time.TimeScale = 1f;
        foreach (var o in enemyHead)
        {
            if (SceneObject.IsAlive(o))
            {
                o.SetActive(false);
            }
        }

        SoundManager.instance.PlaySFX("slash_sword_002", false);

        // Fog hides where the shortened far clip cuts the long row off.
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = FLIGHT_FOG_START;
        RenderSettings.FogEndDistance = FLIGHT_FOG_END;
        var camera = RunCamera;
        if (camera != null)
        {
            var lens = camera.GetComponent<Camera>();
            if (lens != null)
            {
                lens.FarClipPlane = FLIGHT_FAR_CLIP;
            }

            camera.nowEvent = GameCamera.EVENT_TYPE.FINBASH_FINISH;
        }
    }
}
