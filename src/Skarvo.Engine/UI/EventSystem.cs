using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Input;

namespace Skarvo.Engine.UI;

/// <summary>
/// The loop's UI: keeps the canvases, lays them out each frame (headless too) and routes the pointer to the
/// topmost graphic under it, then up the hierarchy to the widget that handles the event. A press on any graphic
/// that is a raycast target is taken by it, so a full-screen backdrop blocks what lies beneath. A mouse also
/// hovers: the widget under it hears it enter and exit (while the button is held, only the widget it pressed).
/// </summary>
public sealed class EventSystem
{
    private readonly List<Canvas> canvases = [];
    private readonly UiLayoutPass layout = new();
    private readonly PointerEventData data = new();
    private readonly PointerEventData hoverData = new();
    private Vector2[] canvasPoints = new Vector2[4];
    private SceneObject? pressTarget;
    private SceneObject? dragTarget;
    private SceneObject? hoverTarget;
    private Vector2 pressScreen;
    private int pressCanvas;
    private bool dragging;
    private bool eligibleForClick;

    private EventSystem(GameLoop loop)
    {
        loop.AddSystem(FrameStage.Pointer, ProcessPointer);
        loop.AddSystem(FrameStage.Layout, LayOutForDrawing);
    }

    /// <summary>The event system of the current loop (created on first use).</summary>
    public static EventSystem Current => GameLoop.Current.GetService(static l => new EventSystem(l));

    /// <summary>Window pixels the pointer must travel after a press before it counts as a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether the current (or last) press began on a UI graphic; game input can ignore such presses.</summary>
    public bool PressStartedOnUi { get; private set; }

    /// <summary>The object that took the current press, if any.</summary>
    public SceneObject? PressTarget => pressTarget;

    /// <summary>The widget the mouse points at (always null on a touch screen).</summary>
    public SceneObject? HoverTarget => hoverTarget;

    public IReadOnlyList<Canvas> Canvases => canvases;

    internal UiLayoutPass Layout => layout;

    /// <summary>Whether a UI graphic (raycast target) lies under the pointer now.</summary>
    public bool IsPointerOverGameObject() => Raycast(PlayerInput.MousePosition) != null;

    /// <summary>Lays every canvas out now (done each frame after the late updates, and before pointer events).</summary>
    public void UpdateLayout()
    {
        // Sorting orders may change at run time; an already sorted list costs one pass.
        SortCanvases();
        layout.Run(canvases);
    }

    /// <summary>The object of the topmost graphic hit at a window point, or null.</summary>
    public SceneObject? Raycast(Vector2 screen)
    {
        UpdateLayout();
        var i = RaycastIndex(screen);
        return i >= 0 ? layout[i].Graphic.SceneObject : null;
    }

    internal void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c))
        {
            canvases.Add(c);
        }
    }

    internal void RemoveCanvas(Canvas c)
    {
        canvases.Remove(c);
        if (pressTarget != null && pressTarget.Transform.IsChildOf(c.Transform))
        {
            CancelPress();
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable (equal orders keep their enabling order) and allocation-free.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortingOrder > c.SortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }
    }

    private int RaycastIndex(Vector2 screen)
    {
        FillCanvasPoints(screen);
        for (var i = layout.Count - 1; i >= 0; i--)
        {
            ref var item = ref layout[i];
            var g = item.Graphic;
            if (!item.BlocksRaycasts || !g.RaycastTarget || !g.IsActiveAndEnabled || g.IsDestroyed)
            {
                continue;
            }

            var p = canvasPoints[item.CanvasIndex];
            if (item.Clip >= 0 && !layout.Clip(item.Clip).Contains(p))
            {
                continue;
            }

            var rt = item.Rect;
            var size = rt.ComputedSize;
            var local = rt.CanvasToLocal(p);
            var pivot = rt.Pivot;
            if (local.X >= -pivot.X * size.X && local.X <= (1f - pivot.X) * size.X
                && local.Y >= -pivot.Y * size.Y && local.Y <= (1f - pivot.Y) * size.Y)
            {
                return i;
            }
        }

        return -1;
    }

    private void FillCanvasPoints(Vector2 screen)
    {
        if (canvasPoints.Length < canvases.Count)
        {
            canvasPoints = new Vector2[canvases.Count * 2];
        }

        for (var c = 0; c < canvases.Count; c++)
        {
            canvasPoints[c] = canvases[c].ScreenToCanvas(screen);
        }
    }

    /// <summary>The frame's last layout, before drawing: widgets also move their looks on by this frame's time.</summary>
    private void LayOutForDrawing()
    {
        SortCanvases();
        layout.Run(canvases, advanceLooks: true);
    }

    private void ProcessPointer()
    {
        var down = PlayerInput.GetMouseButtonDown(0);
        var held = PlayerInput.GetMouseButton(0);
        var up = PlayerInput.GetMouseButtonUp(0);
        var wheel = PlayerInput.MouseWheel;
        var hovering = PlayerInput.PointerHovering;
        if (!down && !held && !up && wheel == 0f && !hovering)
        {
            if (hoverTarget != null)
            {
                SetHover(null, PlayerInput.MousePosition);
            }

            return;
        }

        var screen = PlayerInput.MousePosition;
        UpdateLayout();
        var hit = RaycastIndex(screen);
        var hitObject = hit >= 0 ? layout[hit].Graphic.SceneObject : null;
        if (hit >= 0)
        {
            pressCanvas = layout[hit].CanvasIndex;
        }

        var canvasPoint = pressCanvas < canvases.Count ? canvasPoints[pressCanvas] : screen;
        data.Delta = canvasPoint - data.Position;
        data.Position = canvasPoint;
        data.ScreenPosition = screen;
        data.ScrollDelta = wheel;

        if (wheel != 0f && hitObject != null && FindHandler<IScrollHandler>(hitObject) is { } scroller)
        {
            Send<IScrollHandler>(scroller, static (h, d) => h.OnScroll(d));
        }

        if (down)
        {
            Press(hitObject, screen, canvasPoint);
        }
        else if (held)
        {
            Move(screen);
        }

        if (up)
        {
            Release(hitObject);
        }

        // While the button is held only the widget that took the press lights up: a drag lights nothing it crosses.
        var hover = hovering && hitObject != null ? FindHandler<IPointerEnterHandler>(hitObject) : null;
        SetHover(held && !up && hover != pressTarget ? null : hover, screen);
    }

    private void SetHover(SceneObject? target, Vector2 screen)
    {
        if (target == hoverTarget)
        {
            return;
        }

        hoverData.ScreenPosition = screen;
        hoverData.Position = data.Position;
        var previous = hoverTarget;
        hoverTarget = target;
        if (previous != null)
        {
            Send<IPointerExitHandler>(previous, static (h, d) => h.OnPointerExit(d), hoverData);
        }

        if (target != null)
        {
            Send<IPointerEnterHandler>(target, static (h, d) => h.OnPointerEnter(d), hoverData);
        }
    }

    private void Press(SceneObject? hitObject, Vector2 screen, Vector2 canvasPoint)
    {
        if (pressTarget != null)
        {
            CancelPress();
        }

        PressStartedOnUi = hitObject != null;
        data.PressPosition = canvasPoint;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        pressScreen = screen;
        dragging = false;
        eligibleForClick = true;
        if (hitObject == null)
        {
            pressTarget = null;
            dragTarget = null;
            return;
        }

        pressTarget = FindHandler<IPointerDownHandler>(hitObject) ?? FindHandler<IPointerClickHandler>(hitObject);
        dragTarget = FindHandler<IDragHandler>(hitObject);
        data.PointerPress = pressTarget;
        if (pressTarget != null)
        {
            Send<IPointerDownHandler>(pressTarget, static (h, d) => h.OnPointerDown(d));
        }
    }

    private void Move(Vector2 screen)
    {
        if (dragTarget == null || !IsUsable(dragTarget))
        {
            return;
        }

        if (!dragging && Vector2.Distance(screen, pressScreen) >= DragThreshold)
        {
            dragging = true;
            data.Dragging = true;
            Send<IBeginDragHandler>(dragTarget, static (h, d) => h.OnBeginDrag(d));
            if (pressTarget != dragTarget)
            {
                // Dragging a list away from a button in it: the button does not click.
                if (pressTarget != null)
                {
                    Send<IPointerUpHandler>(pressTarget, static (h, d) => h.OnPointerUp(d));
                }

                eligibleForClick = false;
                pressTarget = null;
                data.PointerPress = null;
            }
        }

        if (dragging && data.Delta != Vector2.Zero)
        {
            Send<IDragHandler>(dragTarget, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(SceneObject? hitObject)
    {
        if (dragging && dragTarget != null && data.Delta != Vector2.Zero)
        {
            Send<IDragHandler>(dragTarget, static (h, d) => h.OnDrag(d));
        }

        var target = pressTarget;
        if (target != null)
        {
            Send<IPointerUpHandler>(target, static (h, d) => h.OnPointerUp(d));
            var clickHandler = hitObject != null ? FindHandler<IPointerClickHandler>(hitObject) : null;
            if (eligibleForClick && clickHandler == target)
            {
                Send<IPointerClickHandler>(target, static (h, d) => h.OnPointerClick(d));
            }
        }

        if (dragging && dragTarget != null)
        {
            Send<IEndDragHandler>(dragTarget, static (h, d) => h.OnEndDrag(d));
        }

        pressTarget = null;
        dragTarget = null;
        dragging = false;
        data.Dragging = false;
        data.PointerPress = null;
        eligibleForClick = false;
    }

    private void CancelPress()
    {
        if (pressTarget != null && IsUsable(pressTarget))
        {
            Send<IPointerUpHandler>(pressTarget, static (h, d) => h.OnPointerUp(d));
        }

        if (dragging && dragTarget != null && IsUsable(dragTarget))
        {
            Send<IEndDragHandler>(dragTarget, static (h, d) => h.OnEndDrag(d));
        }

        pressTarget = null;
        dragTarget = null;
        dragging = false;
        eligibleForClick = false;
    }

    private static bool IsUsable(SceneObject o) => !o.IsDestroyed && o.ActiveInHierarchy;

    /// <summary>The nearest object from <paramref name="start"/> upwards with an enabled component of type T.</summary>
    private static SceneObject? FindHandler<T>(SceneObject start)
        where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i] is not Behaviour { IsActiveAndEnabled: false } && !comps[i].IsDestroyed)
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }

    /// <summary>Calls every enabled T on the object (a slider and a helper on it both hear the release).</summary>
    private void Send<T>(SceneObject target, Action<T, PointerEventData> call, PointerEventData? eventData = null)
        where T : class
    {
        if (!IsUsable(target))
        {
            return;
        }

        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T handler && comps[i] is not Behaviour { IsActiveAndEnabled: false } && !comps[i].IsDestroyed)
            {
                try
                {
                    call(handler, eventData ?? data);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
    }
}
