using System.Numerics;
using common;
using kiroda;
using Skarvo.Engine.Core;
using Skarvo.Engine.Input;
using Skarvo.Engine.UI;
using Skarvo.Platform.Mediation;

namespace Skarvo.Autoplay;

/// <summary>
/// The built-in player: an input source that plays the game the way a person would, with one finger. It looks at
/// what is on the screen (the scene: buttons, popups, the runner, the track ahead, a full-screen ad) and never
/// changes any of it; everything it does goes through the pointer, exactly like the mouse. It taps the start
/// button, steers the runner by dragging (towards enemies and coins, away from saw blades, raised spears, walls,
/// slowing patches and hide boxes, off the line the chasers run on and past blades and spears that will cut them
/// down), lets the runner walk the finale, takes the payout (watching the rewarded video when one is offered),
/// closes the rank list and so goes on from stage to stage; a failed stage it retries.
/// In a window the keyboard stays live beside it (<paramref name="keys"/>); its finger glides rather than jumps.
/// </summary>
public sealed partial class AutoPlayer : IInputSource
{
    /// <summary>How long a person takes to react to a button that has just appeared, in seconds.</summary>
    public const float ReactionSeconds = 0.35f;

    /// <summary>How long a tap holds the screen, in seconds.</summary>
    public const float TapSeconds = 0.08f;

    /// <summary>Pause after a tap before the next one, so a slow screen gets time to answer.</summary>
    public const float AfterTapSeconds = 0.6f;

    /// <summary>Height of the steering finger, as a share of the screen height.</summary>
    public const float SteerHeight = 0.72f;

    private readonly IInputSource? keys;
    private readonly Finger finger = new();
    private readonly TrackView view = new();
    private readonly LanePlanner planner = new();
    private object? tapTarget;
    private float seenFor;
    private float holdLeft;
    private float waitLeft;
    private bool placed;

    public AutoPlayer(IInputSource? keys) => this.keys = keys;

    /// <summary>What the player is doing, for logs and tests.</summary>
    public string Activity { get; private set; } = "waiting";

    /// <summary>Taps made since the start.</summary>
    public int Taps { get; private set; }

    /// <summary>The x the player steers the runner to.</summary>
    public float SteerTarget { get; private set; }

    public Finger Finger => finger;

    public void Sample(InputFrame frame)
    {
        if (keys != null)
        {
            keys.Sample(frame);
        }
        else
        {
            frame.CopyFrom(Idle);
        }

        var dt = Time.UnscaledDeltaTime;
        if (!placed)
        {
            finger.Place(new Vector2(Screen.Width * 0.5f, Screen.Height * SteerHeight));
            placed = true;
        }

        view.Refresh(dt);
        NoteRunState();
        Decide(dt);
        finger.Step(dt, Screen.Height);
        frame.PointerPosition = finger.Position;
        frame.PointerDown = finger.Down;

        // A finger, not a mouse: nothing hovers.
        frame.PointerHovering = false;
    }

    private static readonly InputFrame Idle = new();

    private GameState lastState = GameState.NONE;
    private float playStarted;

    /// <summary>Stages the player has seen cleared.</summary>
    public int Cleared { get; private set; }

    /// <summary>Runs the player has seen fail.</summary>
    public int Failed { get; private set; }

    // One log line per run's end, for sweeps that read how each stage went.
    private void NoteRunState()
    {
        var engine = view.Engine;
        var state = engine?.gameState ?? GameState.NONE;
        if (state == lastState)
        {
            return;
        }

        if (state == GameState.PLAY && lastState == GameState.READY)
        {
            playStarted = Time.UnscaledTime;
        }
        else if (state is GameState.CLEAR or GameState.FAILED)
        {
            var stage = StatusManager.instance.curStageNum - (state == GameState.CLEAR ? 1 : 0);
            if (state == GameState.CLEAR)
            {
                Cleared++;
            }
            else
            {
                Failed++;
            }

            Log.Info("Autoplay: stage " + stage + (state == GameState.CLEAR ? " cleared" : " failed") + " at "
                + Time.UnscaledTime.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s, after "
                + (Time.UnscaledTime - playStarted).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s of play");
        }

        lastState = state;
    }

    private void Decide(float dt)
    {
        if (waitLeft > 0f)
        {
            waitLeft -= dt;
        }

        if (videoWait > 0f)
        {
            // Through the video and a while after it: the reward is paid out once the ad layer has answered.
            videoWait = MediationSdk.Current.Showing != null ? VideoPatience : videoWait - dt;
        }

        if (holdLeft > 0f)
        {
            // A tap in progress: hold, then lift.
            holdLeft -= dt;
            if (holdLeft <= 0f)
            {
                finger.Down = false;
                waitLeft = AfterTapSeconds;
                Taps++;
            }

            return;
        }

        var button = ButtonToTap(out var what);
        if (button != null)
        {
            Tap(button, what, dt);
            return;
        }

        tapTarget = null;
        seenFor = 0f;
        if (Steering(dt))
        {
            return;
        }

        Activity = "waiting";
        Lift();
    }

    /// <summary>The button a person would press now, if any: an ad's close, a popup's, the start button.</summary>
    private Button? ButtonToTap(out string what)
    {
        what = "";
        var ad = MediationSdk.Current.Showing;
        if (ad != null)
        {
            // A rewarded video is watched to its end; an interstitial is closed as soon as it lets itself be.
            what = "closing the ad";
            return ad.CanClose && (ad.Kind != MediationAdKind.RewardedVideo || ad.RewardGranted) ? AdCloseButton() : Waiting("watching an ad");
        }

        var popups = PopupManager.instance;
        if (popups != null && !popups.IsDestroyed && popups.OpenCount > 0)
        {
            var top = popups.Topmost;
            if (top == null)
            {
                return null;
            }

            what = "pressing " + top.PopupName;
            return PopupButton(top);
        }

        var engine = GameEngine.Running;
        if (engine != null && engine.gameState == GameState.READY && StartButton() is { } start)
        {
            what = "pressing start";
            return start;
        }

        return null;
    }

    private Button? Waiting(string activity)
    {
        Activity = activity;
        return null;
    }

    private void Tap(Button button, string what, float dt)
    {
        Activity = what;
        if (!ReferenceEquals(button, tapTarget))
        {
            tapTarget = button;
            seenFor = 0f;
        }

        seenFor += dt;
        var at = UiTestExtensions.ScreenPointOf(button.SceneObject);
        if (finger.Down)
        {
            // Coming from a drag: lift first, then move over.
            finger.Down = false;
            return;
        }

        finger.MoveTo(at);
        if (waitLeft > 0f || seenFor < ReactionSeconds || !button.IsInteractable() || !finger.Near(3f))
        {
            return;
        }

        finger.Down = true;
        holdLeft = TapSeconds;
        if (PopupManager.instance?.Topmost is PopupSuccess success && success.bonusButton == button.SceneObject)
        {
            bonusTried = success;
            videoWait = VideoPatience;
        }
    }

    private void Lift()
    {
        finger.Down = false;
        finger.MoveTo(new Vector2(Screen.Width * 0.5f, Screen.Height * SteerHeight));
    }
}
