using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

/// <summary>Moves its rectangle back and forth between limits around where it started (the drag hint's hand).</summary>
public class Move2DEfx : Behaviour
{
    /// <summary>Scales speed × frame time into the share of the way to the target covered in smooth mode.</summary>
    public const float INTERPOLATION_FACTOR = 0.001f;

    public bool moveHorizontal;
    public float moveHorizontalSpeed = 2000f;
    public float limitPosLeft = 300f;
    public float limitPosRight = 300f;
    public bool moveVertical;
    public float moveVerticalSpeed = 2000f;
    public float limitPosUp = 300f;
    public float limitPosDown = 300f;
    public bool useInterpolation;
    public RectTransform? rectTransform;
    public Vector2 minPos;
    public Vector2 maxPos;
    public bool isLeft = true;
    public bool isUp = true;

    // Taken before the first move rather than at creation, so the place its creator puts it in counts as its start.
    protected override void Start()
    {
        rectTransform ??= SceneObject.GetComponent<RectTransform>();
        if (rectTransform == null)
        {
            return;
        }

        var p = rectTransform.AnchoredPosition;
        minPos = new Vector2(p.X - limitPosLeft, p.Y - limitPosDown);
        maxPos = new Vector2(p.X + limitPosRight, p.Y + limitPosUp);
    }

    protected override void Update()
    {
        if (rectTransform == null)
        {
            return;
        }

        var p = rectTransform.AnchoredPosition;
        var dt = Time.DeltaTime;
        if (moveHorizontal)
        {
            if (useInterpolation)
            {
                var reach = MathF.Abs(minPos.X * 0.5f);
                var target = isLeft ? minPos.X - reach : maxPos.X + reach;
                p.X += (target - p.X) * Math.Clamp(dt * moveHorizontalSpeed * INTERPOLATION_FACTOR, 0f, 1f);
            }
            else
            {
                p.X += isLeft ? -moveHorizontalSpeed * dt : moveHorizontalSpeed * dt;
            }

            if (p.X < minPos.X)
            {
                isLeft = false;
            }
            else if (p.X > maxPos.X)
            {
                isLeft = true;
            }
        }

        if (moveVertical)
        {
            if (useInterpolation)
            {
                var reach = MathF.Abs(minPos.Y * 0.5f);
                var target = isUp ? maxPos.Y + reach : minPos.Y - reach;
                p.Y += (target - p.Y) * Math.Clamp(dt * moveVerticalSpeed * INTERPOLATION_FACTOR, 0f, 1f);
            }
            else
            {
                p.Y += isUp ? moveVerticalSpeed * dt : -moveVerticalSpeed * dt;
            }

            if (p.Y > maxPos.Y)
            {
                isUp = false;
            }
            else if (p.Y < minPos.Y)
            {
                isUp = true;
            }
        }

        rectTransform.AnchoredPosition = p;
    }
}
