using System.Globalization;
using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Events;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.Tweening;

namespace kiroda;

/// <summary>One goal panel: its index along the row and the coin multiplier it gives when the flying head lands on it.</summary>
public class Goal : Behaviour
{
    public const string HEAD_TAG = "EnemyHead";

    /// <summary>How far and how long a hit panel rises.</summary>
    public const float RISE = 1f;
    public const float RISE_SECONDS = 1f;

    public MeshRenderer? meshRenderer;
    public TextLabel3D? textMesh;
    public int index;
    public float value;
    public bool eventPanel;

    /// <summary>Stores the panel's place and multiplier and shows the multiplier with one decimal.</summary>
    public void Initialize(int idx, float value)
    {
        index = idx;
        this.value = value;
        if (textMesh != null)
        {
            textMesh.Text = value.ToString("F1", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The flying head reached this panel: the first panel hit in the run fixes the multiplier, announces itself on
    /// "FINBASH_GOAL" and rises; any later hit changes nothing.
    /// </summary>
    public void ReceiveHead()
    {
        var status = StatusManager.instance;
        if (eventPanel || status.finbashGoal)
        {
            return;
        }

        status.finbashGoal = true;
        status.finbashValue = value;
        EventBus.Emit(FinbashManager.FINBASH_GOAL, index);
        eventPanel = true;
        Transform.MoveYTo(Transform.Position.Y + RISE, RISE_SECONDS);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.CompareTag(HEAD_TAG))
        {
            ReceiveHead();
        }
    }
}
