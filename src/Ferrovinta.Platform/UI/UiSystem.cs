/*
 * Turns the live canvases into a flat, bottom-first list of graphics and routes pointer, scroll,
 * keyboard and gamepad input through it. ProcessInput rebuilds that list once per pass; the
 * touches, hover, scroll and pad navigation that follow all hit-test against this same snapshot.
 * Each pointer has a PointerState that Press fills, Move updates and Release clears, so events go
 * to the objects chosen at press time and not to whatever lies beneath later. Handlers are found
 * by climbing from the hit object to the nearest ancestor that implements the interface.
 */
using System.Numerics;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.UI;

/// <summary>
/// The interface of a world: the live canvases, pointer dispatch and keyboard focus. Each frame, after input and
/// before Update, it hit-tests every pointer (the mouse is pointer 0, touches follow) against the raycast targets,
/// topmost first (higher canvas sort order, then later in the hierarchy), and delivers down, up, click and drag.
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    /// <summary>
    /// Snapshot taken by ProcessInput; before the first pass it is empty and Raycast finds nothing.
    /// </summary>
    private readonly List<UiDrawItem> _hitList = new();
    /// <summary>
    /// Entries are kept after release and reused when the same id presses again.
    /// </summary>
    private readonly Dictionary<int, PointerState> _pointers = new();
    private SceneObject? _hoverTarget;
    private InputField? _focused;
    private readonly PadNavigator _pad = new();
    /// <summary>
    /// Holds the Raycast delegate so that one is not allocated every frame.
    /// </summary>
    private Func<Vector2, SceneObject?>? _raycast;

    public UiSystem(World world) => _world = world;

    /// <summary>Font metrics for text layout; the desktop host installs its font's.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>Screen pixels a pointer must travel before a drag takes over from a press on another element.</summary>
    public float DragThreshold { get; set; } = 10f;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The input field being edited, if any.</summary>
    public InputField? FocusedField => _focused;

    /// <summary>True while an input field, or a control waiting for a key to bind, takes the keyboard; key bindings of the game should stay quiet then.</summary>
    public bool IsEditingText => _focused != null || KeyCapture != null;

    /// <summary>The control that takes the next key pressed for itself (a key being bound), if any.</summary>
    public object? KeyCapture { get; set; }

    /// <summary>
    /// True when the pointer is on an interface element, or went down on one and is still held.
    /// Pointer 0 is the mouse (also when no button is held); touches use their finger id.
    /// </summary>
    public bool IsPointerOverUi(int pointerId = 0)
    {
        // A held pointer that went down on an element keeps counting even after sliding off it;
        // one that went down on empty space counts only while something is beneath it.
        if (_pointers.TryGetValue(pointerId, out var state) && state.Event.IsPressed)
            return state.Event.PressedObject != null || Raycast(state.Event.Position) != null;
        if (pointerId == 0) return Raycast(_world.Input.MousePosition) != null;
        return false;
    }

    /// <summary>The object of the topmost raycast target under a screen point (as of this frame's input pass).</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        for (int i = _hitList.Count - 1; i >= 0; i--)
        {
            UiDrawItem item = _hitList[i];
            Graphic g = item.Graphic;
            // The enabled state is read live, so a graphic switched off by a handler earlier in
            // the pass stops catching hits although its snapshot entry remains.
            if (!g.RaycastTarget || !item.BlocksRaycasts || !g.IsActiveAndEnabled) continue;
            if (item.Contains(screenPoint)) return g.SceneObject;
        }
        return null;
    }

    /// <summary>Fills <paramref name="items"/> (cleared first) with every visible graphic in drawing order, bottom first.</summary>
    public void CollectDrawItems(List<UiDrawItem> items)
    {
        items.Clear();
        SortCanvases();
        foreach (Canvas canvas in _sorted)
        {
            // A nested canvas is reached while visiting its root, so its own sort order does not
            // affect where it is drawn.
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            var rt = canvas.GetComponent<RectTransform>();
            Matrix3x2 m = canvas.SpaceToScreen(rt?.Pivot ?? Vector2.Zero, out UiRect rect);
            Visit(canvas.SceneObject, m, rect, false, default, 1f, true, items);
        }
    }

    internal void Register(Canvas canvas)
    {
        // A canvas listed twice would have its whole tree collected twice.
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    /// <summary>
    /// Canvas calls this on both disable and destroy; removing one that is already gone does
    /// nothing.
    /// </summary>
    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void SetFocus(InputField field)
    {
        // The previous field ends its edit while it is still the focused one; only then does the
        // new field take over.
        if (_focused != null && _focused != field) _focused.EndEdit();
        _focused = field;
    }

    internal void ClearFocus(InputField field)
    {
        // The comparison keeps a field that has already lost focus from clearing its successor's.
        if (_focused == field) _focused = null;
    }

    /// <summary>
    /// The order matters: layout is collected before any hit test, and pointers are handled before
    /// keys, so a press that changes the focused field decides who receives this frame's typing.
    /// </summary>
    internal void ProcessInput()
    {
        CollectDrawItems(_hitList);
        InputState input = _world.Input;
        foreach (PointerState s in _pointers.Values) s.SeenThisFrame = false;

        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            PointerState state = StateOf(touch.FingerId);
            state.SeenThisFrame = true;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    // The id is starting a new touch while its last press is still open, so that
                    // press is closed without a click to give its handlers their up and end-drag.
                    if (state.Event.IsPressed) Release(state, touch.Position, click: false);
                    Press(state, touch.Position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    // A touch first seen in mid-movement is treated as a press, so it still gets
                    // targets.
                    if (!state.Event.IsPressed) Press(state, touch.Position);
                    else Move(state, touch.Position, touch.DeltaPosition);
                    break;
                case TouchPhase.Ended:
                    if (state.Event.IsPressed) Release(state, touch.Position, click: true);
                    break;
                case TouchPhase.Canceled:
                    if (state.Event.IsPressed) Release(state, touch.Position, click: false);
                    break;
            }
        }
        // A held pointer missing from this frame's touches is released at its last position
        // without a click; otherwise it would stay pressed.
        foreach (PointerState s in _pointers.Values)
            if (!s.SeenThisFrame && s.Event.IsPressed) Release(s, s.Event.Position, click: false);

        UpdateHover(input.MousePosition);
        if (input.ScrollDelta != Vector2.Zero) Scroll(input.MousePosition, input.ScrollDelta);
        _focused?.ProcessKeys(input, _world.Time.UnscaledDeltaTime);
        _pad.Update(input, _hitList, _raycast ??= Raycast);
    }

    /// <summary>The button the gamepad has the focus on, if any.</summary>
    public Button? PadFocus => _pad.Focused;

    private PointerState StateOf(int id)
    {
        if (!_pointers.TryGetValue(id, out var state))
        {
            state = new PointerState(id);
            _pointers[id] = state;
        }
        return state;
    }

    private void Press(PointerState state, Vector2 position)
    {
        PointerEvent e = state.Event;
        e.Position = position;
        e.PressPosition = position;
        e.Delta = Vector2.Zero;
        e.IsPressed = true;
        e.IsDragging = false;
        SceneObject? hit = Raycast(position);
        e.PressedObject = hit;
        e.HoveredObject = hit;

        // A press outside the field being edited ends the edit before any down handler runs. A
        // press on a child of the field does not.
        if (_focused != null && (hit == null || !IsWithin(hit, _focused.SceneObject))) _focused.EndEdit();

        SceneObject? down = FindHandler<IPointerDownHandler>(hit);
        state.ClickTarget = FindHandler<IPointerClickHandler>(hit);
        // A widget that only handles clicks still becomes the press target, so it receives the up
        // and a drag on another element can cancel its press. It gets no down.
        state.PressTarget = down ?? state.ClickTarget;
        state.DragTarget = FindHandler<IDragHandler>(hit);
        state.Dragging = false;
        Execute<IPointerDownHandler>(down, e, static (h, ev) => h.OnPointerDown(ev));
    }

    private void Move(PointerState state, Vector2 position, Vector2 delta)
    {
        PointerEvent e = state.Event;
        e.Position = position;
        e.Delta = delta;
        if (state.DragTarget != null && !state.Dragging)
        {
            // A widget that takes both the press and the drag (slider, stick) follows at once;
            // otherwise the pointer must travel first, and the drag then cancels the press.
            bool sameTarget = state.DragTarget == state.PressTarget;
            // With the default threshold of 10, a press at (100, 100) starts dragging at (106,
            // 108), since the distance is exactly 10.
            bool start = sameTarget
                ? delta != Vector2.Zero
                : Vector2.Distance(position, e.PressPosition) >= DragThreshold;
            if (start)
            {
                state.Dragging = true;
                e.IsDragging = true;
                if (!sameTarget && state.PressTarget != null)
                {
                    // The up is sent here and both targets are cleared, so Release sends neither a
                    // second up nor a click.
                    Execute<IPointerUpHandler>(state.PressTarget, e, static (h, ev) => h.OnPointerUp(ev));
                    state.PressTarget = null;
                    state.ClickTarget = null;
                }
                Execute<IBeginDragHandler>(state.DragTarget, e, static (h, ev) => h.OnBeginDrag(ev));
            }
        }
        // Also runs in the call that starts the drag. Delta covers only this step, not the
        // distance travelled before the threshold was reached.
        if (state.Dragging && delta != Vector2.Zero)
            Execute<IDragHandler>(state.DragTarget, e, static (h, ev) => h.OnDrag(ev));
    }

    private void Release(PointerState state, Vector2 position, bool click)
    {
        PointerEvent e = state.Event;
        // Must be computed before Position is overwritten, or it would come out as zero.
        e.Delta = position - e.Position;
        e.Position = position;
        e.IsPressed = false;
        SceneObject? hit = click ? Raycast(position) : null;
        e.HoveredObject = hit;

        Execute<IPointerUpHandler>(state.PressTarget, e, static (h, ev) => h.OnPointerUp(ev));
        // A click needs the release to resolve to the same click handler as the press, though the
        // two may hit different children of it.
        if (click && state.ClickTarget != null && state.ClickTarget == FindHandler<IPointerClickHandler>(hit))
            Execute<IPointerClickHandler>(state.ClickTarget, e, static (h, ev) => h.OnPointerClick(ev));
        if (state.Dragging)
            Execute<IEndDragHandler>(state.DragTarget, e, static (h, ev) => h.OnEndDrag(ev));
        // Reset comes last because the handlers above still read the pressed object and the
        // dragging flag from the event.
        state.Reset();
    }

    private void UpdateHover(Vector2 mousePosition)
    {
        PointerEvent e = StateOf(0).Event;
        SceneObject? target = FindHandler<IPointerEnterHandler>(Raycast(mousePosition));
        if (target == _hoverTarget) return;
        // While pointer 0 is pressed, its position belongs to the press and is left for Move and
        // Release to update.
        if (!e.IsPressed) e.Position = mousePosition;
        if (_hoverTarget != null)
            Execute<IPointerExitHandler>(_hoverTarget, e, static (h, ev) => h.OnPointerExit(ev));
        _hoverTarget = target;
        Execute<IPointerEnterHandler>(target, e, static (h, ev) => h.OnPointerEnter(ev));
    }

    private void Scroll(Vector2 position, Vector2 amount)
    {
        PointerEvent e = StateOf(0).Event;
        if (!e.IsPressed) e.Position = position;
        e.ScrollDelta = amount;
        Execute<IScrollHandler>(FindHandler<IScrollHandler>(Raycast(position)), e, static (h, ev) => h.OnScroll(ev));
        // The event object is reused for pointer 0's other events, so the scroll amount must not
        // linger.
        e.ScrollDelta = Vector2.Zero;
    }

    private static void VisitChildren(SceneObject obj, Matrix3x2 toScreen, UiRect rect, bool clipped, UiRect clip,
        float alpha, bool blocks, List<UiDrawItem> items)
    {
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            // Skipping an inactive child drops its whole subtree.
            if (!child.ActiveSelf || !child.IsAlive) continue;
            Matrix3x2 m = toScreen;
            UiRect r = rect;
            var rt = child.GetComponent<RectTransform>();
            if (rt != null)
            {
                // Same layout as RectTransform works out by climbing its parents, but here the
                // parent's result is handed down, so each element is computed once. A child
                // without a RectTransform keeps its parent's rectangle and map.
                Vector2 size = rt.ComputeSize(rect);
                r = new UiRect(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y);
                m = rt.LocalToParent(rect) * toScreen;
            }
            Visit(child, m, r, clipped, clip, alpha, blocks, items);
        }
    }

    private static void Visit(SceneObject obj, Matrix3x2 m, UiRect rect, bool clipped, UiRect clip,
        float alpha, bool blocks, List<UiDrawItem> items)
    {
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled)
        {
            // These are by-value parameters, so the change reaches this object and its descendants
            // but not its siblings. Groups multiply: 0.5 inside 0.5 gives 0.25.
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }
        var g = obj.GetComponent<Graphic>();
        // Added before the children, so a parent is drawn beneath them, and before the mask below
        // is applied, so a mask does not clip its own object's graphic.
        if (g != null && g.Enabled) items.Add(new UiDrawItem(g, rect, m, clipped, clip, alpha, blocks));
        var mask = obj.GetComponent<RectMask>();
        if (mask != null && mask.Enabled)
        {
            UiRect bounds = RectTransform.BoundsOf(rect, m);
            clip = clipped ? Intersect(clip, bounds) : bounds;
            clipped = true;
        }
        VisitChildren(obj, m, rect, clipped, clip, alpha, blocks, items);
    }

    private static UiRect Intersect(UiRect a, UiRect b)
    {
        Vector2 min = Vector2.Max(a.Min, b.Min);
        // Clamping to min turns disjoint areas into an empty one: x spans 0 to 10 and 20 to 30
        // give min 20 and max 20, width 0. A negative width would not do, as UiRect.Contains
        // accepts points in negative sizes.
        Vector2 max = Vector2.Max(Vector2.Min(a.Max, b.Max), min);
        return UiRect.MinMax(min, max);
    }

    private void SortCanvases()
    {
        // Sorting a copy leaves the registration order in _canvases intact for breaking ties in
        // later passes.
        _sorted.Clear();
        _sorted.AddRange(_canvases);
        // Insertion sort: stable (registration order breaks ties) and allocation-free.
        for (int i = 1; i < _sorted.Count; i++)
        {
            Canvas c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].SortOrder > c.SortOrder)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
    }

    internal static bool IsWithin(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Returns the nearest object, starting with the hit itself, that has an active and enabled
    /// component of the type; a disabled handler lets the search continue upwards.
    /// </summary>
    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return o;
        }
        return null;
    }

    private static void Execute<T>(SceneObject? target, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        // An earlier handler may have destroyed the target since it was chosen.
        if (target == null || !target.IsAlive) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled) continue;
            // Caught per component, so one failing handler does not stop the others or the rest of
            // the input pass.
            try
            {
                call(handler, e);
            }
            catch (Exception ex)
            {
                Log.Error($"Interface handler {components[i]} failed: {ex}");
            }
        }
    }
}
