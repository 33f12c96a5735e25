using System.Numerics;
using kiroda;
using Skarvo.Engine.Core;

namespace Skarvo.Autoplay;

/// <summary>
/// Steering by one long drag. The game moves the runner by how far the finger has been dragged since it touched
/// down, measured on a plane in front of the camera; so the player keeps its finger down, remembers where it
/// touched and where the runner was, and slides the finger to the screen point that puts the runner's steering
/// target where the plan wants it. When the edge of the screen is in the way it lifts the finger and puts it down
/// again with room to go, as a person would.
/// </summary>
public sealed partial class AutoPlayer
{
    /// <summary>Margin kept from the screen's sides, as a share of its width.</summary>
    public const float EdgeMargin = 0.06f;

    private float touchWorldX;
    private float touchRunnerX;
    private float touchY;

    private bool Steering(float dt)
    {
        var engine = view.Engine;
        var camera = view.Camera;
        if (engine == null || camera == null || camera.IsDestroyed || view.Runner == null
            || engine.gameState != GameState.PLAY || engine.finish)
        {
            return false;
        }

        Activity = engine.finbash ? "steering the finishing stretch" : "steering";
        SteerTarget = planner.Plan(view);
        var runnerX = view.RunnerPosition.X;
        if (!finger.Down)
        {
            // Touch down where the drag has room towards the target.
            var side = SteerTarget > runnerX + 0.5f ? 0.3f : SteerTarget < runnerX - 0.5f ? 0.7f : 0.5f;
            var at = new Vector2(Screen.Width * side, Screen.Height * SteerHeight);
            finger.MoveTo(at);
            if (!finger.Near(2f))
            {
                return true;
            }

            finger.Down = true;
            touchY = finger.Position.Y;
            touchWorldX = WorldX(camera, finger.Position.X, touchY);
            touchRunnerX = runnerX;
            return true;
        }

        var wanted = touchWorldX + (SteerTarget - touchRunnerX);
        var x0 = WorldX(camera, 0f, touchY);
        var x1 = WorldX(camera, Screen.Width, touchY);
        if (MathF.Abs(x1 - x0) < 1e-4f)
        {
            return true;
        }

        var screenX = (wanted - x0) / (x1 - x0) * Screen.Width;
        var margin = Screen.Width * EdgeMargin;
        if (screenX < margin || screenX > Screen.Width - margin)
        {
            // Out of room: lift; the next frame touches down again on the side that leaves room.
            finger.MoveTo(new Vector2(Math.Clamp(screenX, margin, Screen.Width - margin), touchY));
            if (finger.Near(2f))
            {
                finger.Down = false;
            }

            return true;
        }

        finger.MoveTo(new Vector2(screenX, touchY));
        return true;
    }

    private static float WorldX(Skarvo.Engine.Rendering.Camera camera, float screenX, float screenY) =>
        camera.ScreenToWorldPoint(new Vector3(screenX, screenY, Player.TOUCH_DEPTH)).X;
}
