using System.Numerics;
using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Tweening;

namespace kiroda;

/// <summary>The flight along the arc and the landing on a goal panel.</summary>
public partial class FinbashHead
{
    public const string GOAL_TAG = "Goal";

    // The run's goal row, taken at the launch, for a head that falls past it without touching a panel.
    private List<Goal>? panels;
    private float surfaceY;

    /// <summary>Ends the flight on <paramref name="panel"/> (or where the head is): stops it, bursts, clears the stage.</summary>
    public void Land(Goal? panel)
    {
        if (end)
        {
            return;
        }

        end = true;
        if (rigid != null)
        {
            rigid.Velocity = Vector3.Zero;
            rigid.AngularVelocity = Vector3.Zero;
        }

        var self = myTransform ?? Transform;
        if (particle != null && !particle.IsDestroyed)
        {
            particle.Transform.Position = self.Position;
            particle.SceneObject.SetActive(true);
            particle.Play();
        }

        anim?.Pause();

        Tween.Kill(self);

        // A fast head has sunk a little into the panel by the step that touches it: it comes to rest on top, and
        // rides the panel as it rises.
        if (panel != null && !panel.IsDestroyed)
        {
            var projectile = Projectile ?? self;
            var rest = panel.Transform.Position.Y + Radius();
            if (self.Position.Y < rest)
            {
                projectile.Position += new Vector3(0f, rest - self.Position.Y, 0f);
            }

            projectile.SetParent(panel.Transform, worldPositionStays: true);
        }

        var camera = FinbashManager.RunCamera;
        if (camera != null)
        {
            camera.nowEvent = GameCamera.EVENT_TYPE.FINBASH_GOAL;
        }

        Vibration.Vibrate(50);
        var engine = GameEngine.instance;
        if (IsAlive(engine))
        {
            engine!.GameClear();
            FinaleRecord.CountClear();
        }

        SoundManager.instance.PlaySFX("slash_sword_002", false);
    }

    protected override void FixedUpdate()
    {
        if (!Launched || end)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var projectile = Projectile ?? myTransform ?? Transform;
        projectile.Position += new Vector3(0f, (Vy - (gravity * elapse_time)) * dt, Vx * dt);
        elapse_time += dt;
        CatchMissedLanding();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!end && collision.SceneObject.CompareTag(GOAL_TAG))
        {
            Land(collision.SceneObject.GetComponent<Goal>());
        }
    }

    /// <summary>Takes the run's goal row and the height of its surface for <see cref="CatchMissedLanding"/>.</summary>
    private void PrepareLanding()
    {
        var ground = GameEngine.instance?.ground;
        panels = IsAlive(ground) ? ground!.Goals : null;
        surfaceY = panels is { Count: > 0 } && IsAlive(panels[0]) ? panels[0].Transform.Position.Y : (Projectile ?? Transform).Position.Y - TARGET_DROP;
    }

    /// <summary>
    /// A head whose centre has sunk below the panels' surface has passed them without a contact (a gap, a missing
    /// collider, a frame that jumped): it lands on the panel under it, or the nearest one, so the run still ends.
    /// </summary>
    private void CatchMissedLanding()
    {
        var self = myTransform ?? Transform;
        var position = self.Position;
        if (position.Y >= surfaceY)
        {
            return;
        }

        var panel = NearestPanel(position);
        if (panel == null)
        {
            Log.Warning("The flying head found no goal panel to land on; the stage is cleared where it fell.");
            Land(null);
            return;
        }

        Log.Info("The flying head passed the panels' surface without a contact; it lands on panel " + panel.index + ".");
        var centre = panel.Transform.Position.Z;
        var half = PanelHalfLength(panel);
        var z = Math.Clamp(position.Z, centre - half, centre + half);
        (Projectile ?? self).Position += new Vector3(0f, 0f, z - position.Z);
        Land(panel);
        panel.ReceiveHead();
    }

    private Goal? NearestPanel(Vector3 position)
    {
        if (panels == null)
        {
            return null;
        }

        Goal? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < panels.Count; i++)
        {
            var p = panels[i];
            if (p == null || p.IsDestroyed)
            {
                continue;
            }

            var offset = p.Transform.Position - position;
            var distance = (offset.X * offset.X) + (offset.Z * offset.Z);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = p;
            }
        }

        return best;
    }

    private float Radius()
    {
        var sphere = GetComponent<SphereCollider>();
        return sphere == null ? 0f : sphere.Radius * Transform.LossyScale.Y;
    }

    private static float PanelHalfLength(Goal panel)
    {
        var box = panel.GetComponent<BoxCollider>();
        return box == null ? 0f : box.Size.Z * 0.5f;
    }
}
