using System.Numerics;
using kiroda;
using Skarvo.Engine.Core;

namespace Skarvo.Autoplay;

/// <summary>
/// Steering by one long drag. The game moves the runner by how far the finger has been dragged since it touched
/// down, measured on a plane in front of the camera; so the player keeps its finger down, remembers where it
/// touched and where the runner was, and slides the finger to the screen point that puts the runner's steering
/// target where the plan wants it, never further out than the screen's edge.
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
            var at = new Vector2(Screen.Width * 0.5f, Screen.Height * SteerHeight);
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

        // The camera follows the runner across, so a finger held near an edge keeps the target ahead of the
        // runner until it gets there: no need to lift and touch down again.
        var screenX = (wanted - x0) / (x1 - x0) * Screen.Width;
        var margin = Screen.Width * EdgeMargin;
        finger.MoveTo(new Vector2(Math.Clamp(screenX, margin, Screen.Width - margin), touchY));
        return true;
    }

    private static float WorldX(Skarvo.Engine.Rendering.Camera camera, float screenX, float screenY) =>
        camera.ScreenToWorldPoint(new Vector3(screenX, screenY, Player.TOUCH_DEPTH)).X;
}
