/*
 * Turns mouse, key and gamepad input into hover, press, drag, click and focus changes on widgets.
 * Update lays out the canvases, then runs the pointer, navigation and visuals steps in that order,
 * so a tint reflects the same frame's input. Hit tests and navigation read the draw lists, draw
 * keys and cached rectangles left by the layout pass, which therefore has to run first. One shared
 * instance keeps focus, hover and press between frames, so Reset has to clear them by hand.
 */
using Vantorra.Engine.Input;
using InputState = Vantorra.Engine.Input.Input;

namespace Vantorra.Engine.UI;

/// <summary>
/// Routes the pointer and the keys to the widgets, once per frame after every Update.
/// The pointer hits the topmost raycast target (later siblings over earlier ones, higher
/// canvases over lower); clicks go to the selectable it belongs to. Keys and the gamepad move
/// a focus between selectables and submit it. While the cursor is locked (first-person play)
/// the UI takes no pointer or navigation input.
/// </summary>
public sealed class EventSystem : EngineSystem
{
    /// <summary>
    /// Both repeat times count unscaled seconds, so held keys repeat at the same pace whatever the
    /// time scale.
    /// </summary>
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.12f;
    /// <summary>Pointer travel, in canvas units, that turns a press on a scroll strip into a drag.</summary>
    public const float DragThreshold = 10f;

    public static EventSystem current { get; } = new();

    private GameObject? _selected;
    private Selectable? _hovered;
    /// <summary>
    /// Set on button down only for an interactable widget; a release, a strip drag or a cursor lock
    /// clears it, and with it the pending click.
    /// </summary>
    private Selectable? _pressed;
    private Slider? _sliding;
    private ScrollStrip? _dragStrip;
    private bool _dragging;
    private Vector2 _pressPosition;
    private Vector2 _lastPointer;
    private MoveDirection _heldDirection;
    private float _heldTime;
    /// <summary>
    /// The value of _heldTime at which the held direction fires again.
    /// </summary>
    private float _nextRepeat;
    /// <summary>
    /// The hit cache is valid for one frame and one pointer position; -1 marks it stale.
    /// </summary>
    private int _pointerFrame = -1;
    private Vector2 _pointerAt;
    private RectTransform? _pointerHit;

    private EventSystem() { }

    /// <summary>False: keys and the gamepad leave the UI alone (pointer input still works).</summary>
    public bool navigationEnabled { get; set; } = true;

    /// <summary>The focus was last moved by keys, the gamepad or code, so it is drawn.</summary>
    public bool showFocus { get; private set; }

    public GameObject? currentSelectedGameObject
    {
        get
        {
            // Checked on read, so nothing has to report a destroyed or hidden object. Focus lost
            // this way does not return when the object is shown again.
            if (_selected is not null && (_selected.destroyed || !_selected.activeInHierarchy)) _selected = null;
            return _selected;
        }
    }

    /// <summary>The selectable under the pointer, if any.</summary>
    public Selectable? hovered => _hovered;

    /// <summary>Gives the keyboard focus to that object (null clears it); it is drawn focused.</summary>
    public void SetSelected(GameObject? go)
    {
        // Goes through Select for the scrolling, then sets showFocus, which Select leaves alone
        // because a mouse press also uses it and must not draw the focus.
        Select(go);
        showFocus = go is not null;
    }

    private void Select(GameObject? go)
    {
        // Selecting the same object again does nothing, so it does not scroll a strip back to it.
        if (go == _selected) return;
        _selected = go;
        if (go is null) return;
        // A child of a scroll strip that gains focus scrolls into view.
        var rt = go.GetComponent<RectTransform>();
        if (rt is null) return;
        // The walk does not stop at the first strip: with nested strips, each active one whose
        // content holds the object scrolls.
        for (var t = go.transform.parent; t is not null; t = t.parent)
        {
            var strip = t.gameObject.GetComponent<ScrollStrip>();
            if (strip is not null && strip.isActiveAndEnabled && strip.IsInContent(go.transform)) strip.ScrollToChild(rt);
        }
    }

    /// <summary>The pointer is over a widget that catches it: the game should not treat the click as its own.</summary>
    public static bool IsPointerOverUI() => current.PointerHit() is not null;

    /// <summary>The topmost widget that catches the pointer at a window-pixel point.</summary>
    public static GameObject? RaycastAt(Vector2 screenPoint)
    {
        // Lays out afresh so that changes made this frame count. Unlike PointerHit, this keeps no
        // cache and works while the cursor is locked.
        Canvas.UpdateAllLayouts();
        return Raycast(screenPoint)?.gameObject;
    }

    private RectTransform? PointerHit()
    {
        if (InputState.cursorLocked) return null;
        var p = InputState.mousePosition;
        // Several queries in one frame share one layout and raycast unless the pointer has moved
        // in between.
        if (_pointerFrame != Time.frameCount || p != _pointerAt)
        {
            Canvas.UpdateAllLayouts();
            _pointerHit = Raycast(p);
            _pointerFrame = Time.frameCount;
            _pointerAt = p;
        }
        // The cached widget may have been destroyed since the raycast; that reads as no hit until
        // the cache is renewed.
        return _pointerHit is not null && !_pointerHit.destroyed ? _pointerHit : null;
    }

    internal static RectTransform? Raycast(Vector2 p)
    {
        // Both lists run bottom to top, so walking them backwards makes the first match the
        // topmost. Nested canvases have empty lists, as their widgets are in the root canvas's
        // list.
        var canvases = Canvas.activeCanvases;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var list = canvases[c].drawList;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var rt = list[i];
                var g = rt.graphic;
                if (g is null || !g.enabled || !g.raycastTarget || !rt.groupBlocksRaycasts || rt.destroyed) continue;
                // A widget scrolled out of its strip's view keeps its rectangle, so the clip test
                // is what stops it from catching the pointer there.
                if (rt.clipped && !rt.clip.Contains(p)) continue;
                if (rt.ContainsCached(p)) return rt;
            }
        }
        return null;
    }

    /// <summary>
    /// Starts at the hit itself and climbs, so a hit on a label inside a button finds the button.
    /// Disabled components are passed over and the search goes on above them.
    /// </summary>
    private static T? FindUp<T>(RectTransform? hit) where T : Behaviour
    {
        for (var t = hit?.transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null && c.isActiveAndEnabled) return c;
        }
        return null;
    }

    /// <summary>
    /// Drops the pointer's references to this widget, so it gets no later drag, release or click.
    /// The focus is not touched here; its getter checks it on read.
    /// </summary>
    internal void Forget(Selectable s)
    {
        if (_hovered == s) _hovered = null;
        if (_pressed == s) _pressed = null;
        if (_sliding == s) _sliding = null;
    }

    public override void Update(float dt)
    {
        Canvas.UpdateAllLayouts();
        // Widgets may have moved since an earlier query this frame, so the pointer step must
        // raycast again.
        _pointerFrame = -1;
        float udt = Time.unscaledDeltaTime;
        ProcessPointer(udt);
        ProcessNavigation(udt);
        UpdateVisuals(udt);
    }

    private void ProcessPointer(float udt)
    {
        // Locking the cursor abandons a press without a release or click, but a running drag is
        // still ended so the strip is told.
        if (InputState.cursorLocked)
        {
            _hovered = null;
            _pressed = null;
            _sliding = null;
            if (_dragging) _dragStrip?.EndDrag();
            _dragging = false;
            _dragStrip = null;
            return;
        }
        var pos = InputState.mousePosition;
        var hit = PointerHit();
        var under = FindUp<Selectable>(hit);
        _hovered = under;
        // Hides the focus only when the pointer moves more than 2 pixels in a frame (squared, 4),
        // so slight jitter does not hide it during key navigation.
        if (pos != _lastPointer && (pos - _lastPointer).LengthSquared() > 4f) showFocus = false;

        if (InputState.GetMouseButtonDown(0))
        {
            showFocus = false;
            _pressPosition = pos;
            _dragStrip = FindUp<ScrollStrip>(hit);
            _dragging = false;
            // A press on a disabled widget is dropped, yet the strip found above can still be
            // dragged from it.
            _pressed = under is not null && under.IsInteractable() ? under : null;
            _sliding = _pressed as Slider;
            if (_pressed is not null)
            {
                Select(_pressed.gameObject);
                _pressed.OnPointerDown(pos);
            }
        }

        if (InputState.GetMouseButton(0))
        {
            // The slider comes first, so dragging one inside a scroll strip does not move the
            // strip.
            if (_sliding is not null) _sliding.OnPointerDrag(pos);
            else if (_dragStrip is not null)
            {
                // The threshold is in canvas units and the travel in window pixels: at a scale of
                // 1.5, the drag starts beyond 15 pixels.
                if (!_dragging && (pos - _pressPosition).Length() > DragThreshold * ScaleAt(_dragStrip))
                {
                    _dragging = true;
                    _pressed = null;  // a drag is not a click
                    _dragStrip.BeginDrag();
                }
                // Passes this frame's horizontal movement only, so travel made before the
                // threshold was crossed does not make the strip jump.
                if (_dragging) _dragStrip.Drag(pos.X - _lastPointer.X, udt);
            }
        }

        if (InputState.GetMouseButtonUp(0))
        {
            // The fields are cleared before the callbacks run, so a handler that re-enters this
            // class finds no press in progress.
            var pressed = _pressed;
            _pressed = null;
            _sliding = null;
            if (pressed is not null)
            {
                pressed.OnPointerUp(pos);
                // A click needs the release over the widget that was pressed. Interactability is
                // asked again because it may have changed since the press.
                if (pressed == under && pressed.IsInteractable()) pressed.OnPointerClick();
            }
            if (_dragging) _dragStrip?.EndDrag();
            _dragging = false;
            _dragStrip = null;
        }

        float wheel = InputState.mouseScrollDelta;
        if (wheel != 0f) FindUp<ScrollStrip>(hit)?.OnScroll(wheel);
        // Has to stay last: the focus test and the drag step above need the previous frame's
        // position.
        _lastPointer = pos;
    }

    private static float ScaleAt(ScrollStrip s)
    {
        // The length of the matrix's first row is the pixels per unit along x, whatever the
        // rotation: (0, 1.5) gives 1.5, just as (1.5, 0) does. A zero scale falls back to 1.
        var m = s.viewRect.layoutMatrix;
        float k = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        return k > 0f ? k : 1f;
    }

    private void ProcessNavigation(float udt)
    {
        // Forgetting the held direction makes a key that is still down count as a new press once
        // navigation resumes.
        if (!navigationEnabled || InputState.cursorLocked) { _heldDirection = MoveDirection.None; return; }

        var dir = ReadDirection(udt);
        if (dir != MoveDirection.None) Navigate(dir);

        if (InputState.GetActionDown(Actions.NavigateNext))
        {
            bool back = InputState.GetKey(Key.LeftShift) || InputState.GetKey(Key.RightShift);
            var next = NextInOrder(CurrentSelectable(), back ? -1 : 1);
            if (next is not null) { Select(next.gameObject); showFocus = true; }
        }

        if (InputState.GetActionDown(Actions.Submit))
        {
            var s = CurrentSelectable();
            if (s is not null && s.IsInteractable())
            {
                showFocus = true;
                s.OnSubmit();
            }
        }
    }

    private MoveDirection ReadDirection(float udt)
    {
        var d = MoveDirection.None;
        // One direction per frame: with several held, up wins over down, then left, then right.
        if (InputState.GetAction(Actions.NavigateUp)) d = MoveDirection.Up;
        else if (InputState.GetAction(Actions.NavigateDown)) d = MoveDirection.Down;
        else if (InputState.GetAction(Actions.NavigateLeft)) d = MoveDirection.Left;
        else if (InputState.GetAction(Actions.NavigateRight)) d = MoveDirection.Right;
        if (d == MoveDirection.None) { _heldDirection = d; return d; }
        if (d != _heldDirection)
        {
            _heldDirection = d;
            _heldTime = 0f;
            _nextRepeat = RepeatDelay;
            return d;
        }
        // The first press moves at once, then repeats come at 0.4 s, 0.52 s, 0.64 s and so on.
        // After a long frame, the overdue repeats come one per frame.
        _heldTime += udt;
        if (_heldTime < _nextRepeat) return MoveDirection.None;
        _nextRepeat += RepeatInterval;
        return d;
    }

    private Selectable? CurrentSelectable()
    {
        var go = currentSelectedGameObject;
        var s = go?.GetComponent<Selectable>();
        return s is not null && s.isActiveAndEnabled ? s : null;
    }

    /// <summary>Moves the focus (or lets the focused widget use the key) as a navigation key would.</summary>
    public void Navigate(MoveDirection dir)
    {
        showFocus = true;
        var cur = CurrentSelectable();
        // With no usable focus, the key only places it on the first candidate; its direction is
        // not used.
        if (cur is null || !IsCandidate(cur))
        {
            var first = FirstCandidate();
            if (first is not null) Select(first.gameObject);
            return;
        }
        if (cur.OnMove(dir)) return;
        var fixedNext = dir switch
        {
            MoveDirection.Up => cur.selectOnUp,
            MoveDirection.Down => cur.selectOnDown,
            MoveDirection.Left => cur.selectOnLeft,
            _ => cur.selectOnRight,
        };
        // A neighbour set by hand wins only while it is reachable; otherwise the search goes by
        // position.
        var next = fixedNext is not null && IsCandidate(fixedNext) ? fixedNext : FindInDirection(cur, dir);
        if (next is not null) Select(next.gameObject);
    }

    private static Vector2 DirVector(MoveDirection d) => d switch
    {
        MoveDirection.Left => new Vector2(-1f, 0f),
        MoveDirection.Right => new Vector2(1f, 0f),
        MoveDirection.Up => new Vector2(0f, -1f),   // window pixels run downward
        MoveDirection.Down => new Vector2(0f, 1f),
        _ => Vector2.Zero,
    };

    /// <summary>The nearest reachable selectable roughly in that direction (near and in line beats far).</summary>
    public Selectable? FindInDirection(Selectable from, MoveDirection dir)
    {
        var d = DirVector(dir);
        var origin = from.rectTransform.screenRectCached.center;
        Selectable? best = null;
        float bestScore = 0f;
        var all = Selectable.liveList;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s == from || !IsCandidate(s)) continue;
            var v = s.rectTransform.screenRectCached.center - origin;
            float dot = Vector2.Dot(d, v);
            // Within about 63° of the direction: "left" never means "mostly above".
            float side = MathF.Abs(d.X * v.Y - d.Y * v.X);
            // Needing more than half a pixel forward drops widgets behind or at the same spot, and
            // keeps the length below from being zero.
            if (dot <= 0.5f || side > 2f * dot) continue;
            // This is the cosine of the angle divided by the distance. Going right, an offset of
            // (100, 0) scores 0.01 and (60, 60) about 0.0083, so the aligned one wins though it is
            // farther. Ties keep the earlier one in the list.
            float score = dot / v.LengthSquared();
            if (score > bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    /// <summary>Reachable: interactable, navigable, on an active canvas and not covered by something drawn over it.</summary>
    private static bool IsCandidate(Selectable s)
    {
        if (!s.navigable || !s.IsInteractable()) return false;
        var rt = s.rectTransform;
        // Set by the layout pass, so a widget that has not been laid out yet cannot take focus.
        var c = rt.canvasCache;
        if (c is null || c.destroyed || !c.isActiveAndEnabled || !rt.gameObject.activeInHierarchy) return false;
        if (!Contains(c.drawList, rt)) return false;
        var center = rt.screenRectCached.center;
        var top = Raycast(center);
        // Only raycast targets can cover a widget, and only at its centre. One scrolled out of
        // view still counts if nothing later covers that point, and Select then scrolls to it.
        if (top is null || top.drawKey <= rt.drawKey) return true;
        // A hit drawn later may be the widget's own child, such as its label, which does not cover
        // it.
        for (var t = top.transform; t is not null; t = t.parent)
            if (t == s.transform) return true;
        return false;
    }

    private static bool Contains(List<RectTransform> list, RectTransform rt)
    {
        // The low 16 bits of a draw key are the index in the draw list: canvas base 2 and index 5
        // give 131077, and masking returns 5. A key left from an older layout fails the range or
        // identity test.
        int k = rt.drawKey & 0xFFFF;
        return k < list.Count && ReferenceEquals(list[k], rt);
    }

    /// <summary>Where focus lands first: the highest, then leftmost, reachable selectable.</summary>
    private static Selectable? FirstCandidate()
    {
        Selectable? best = null;
        Vector2 bestAt = default;
        var all = Selectable.liveList;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (!IsCandidate(s)) continue;
            var at = s.rectTransform.screenRectCached.center;
            // Window y runs downward, so smaller is higher. Centres within a pixel count as one
            // row: (100, 100.6) beats (300, 100) by being further left.
            if (best is null || at.Y < bestAt.Y - 1f || (MathF.Abs(at.Y - bestAt.Y) <= 1f && at.X < bestAt.X))
            {
                best = s;
                bestAt = at;
            }
        }
        return best;
    }

    /// <summary>Tab order: drawing order, wrapping around.</summary>
    private static Selectable? NextInOrder(Selectable? from, int step)
    {
        Selectable? first = null, last = null, after = null, before = null;
        // Without a starting widget, the extreme key makes forward begin at the first candidate
        // and backward at the last.
        int fromKey = from is not null ? from.rectTransform.drawKey : (step > 0 ? int.MinValue : int.MaxValue);
        var all = Selectable.liveList;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s == from || !IsCandidate(s)) continue;
            int k = s.rectTransform.drawKey;
            if (first is null || k < first.rectTransform.drawKey) first = s;
            if (last is null || k > last.rectTransform.drawKey) last = s;
            if (k > fromKey && (after is null || k < after.rectTransform.drawKey)) after = s;
            if (k < fromKey && (before is null || k > before.rectTransform.drawKey)) before = s;
        }
        // With keys 10, 20 and 30, forward from 30 finds nothing after it and wraps to 10. If the
        // starting widget is the only candidate, the result is null.
        return step > 0 ? after ?? first : before ?? last;
    }

    private void UpdateVisuals(float udt)
    {
        var selected = currentSelectedGameObject;
        bool held = InputState.GetMouseButton(0);
        var all = Selectable.liveList;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            // A submit by key has no held button, so this timer keeps the pressed look visible for
            // a moment.
            if (s.flashTimer > 0f) s.flashTimer -= udt;
            SelectionState st;
            // The order sets the priority: disabled hides every other state, and hover hides the
            // focus tint.
            if (!s.IsInteractable()) st = SelectionState.Disabled;
            else if ((s == _pressed && held) || s.flashTimer > 0f) st = SelectionState.Pressed;
            else if (s == _hovered) st = SelectionState.Highlighted;
            else if (showFocus && selected is not null && s.gameObject == selected) st = SelectionState.Selected;
            else st = SelectionState.Normal;
            s.state = st;
            s.ApplyTint(udt);
            if (s is Toggle t) t.ShowGraphic();
        }
    }

    public override void SceneUnloaded(Scene scene)
    {
        // The focus is kept, so an object that outlives the scene stays selected; a destroyed one
        // is dropped on the next read.
        _hovered = null;
        _pressed = null;
        _sliding = null;
        _dragStrip = null;
        _dragging = false;
    }

    public override void Reset()
    {
        _selected = null;
        _hovered = null;
        _pressed = null;
        _sliding = null;
        _dragStrip = null;
        _dragging = false;
        showFocus = false;
        navigationEnabled = true;
        _heldDirection = MoveDirection.None;
        _pointerFrame = -1;
        _pointerHit = null;
        _lastPointer = default;
        // These registries are static and would otherwise carry old canvases and widgets into the
        // next run.
        Canvas.ResetAll();
        Selectable.ResetAll();
    }
}
