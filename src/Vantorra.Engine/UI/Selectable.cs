using Vantorra.Engine.Input;

namespace Vantorra.Engine.UI;

/// <summary>
/// A widget the player can point at, click and reach with keys or a gamepad. Its target
/// graphic is tinted by state; with keyboard focus it shows as selected.
/// </summary>
public abstract class Selectable : Behaviour
{
    private static readonly List<Selectable> _all = new();

    [NonSerialized] private RectTransform? _rt;
    [NonSerialized] internal SelectionState state;
    [NonSerialized] private bool _hasTint;
    [NonSerialized] private Color _fadeFrom, _fadeTarget;
    [NonSerialized] private float _fadeT = 1f;
    [NonSerialized] internal float flashTimer;

    public bool interactable = true;
    /// <summary>Keys and the gamepad can move the focus here.</summary>
    public bool navigable = true;
    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    /// <summary>Tinted by state; the graphic on the same object when not set.</summary>
    public Graphic? targetGraphic;
    /// <summary>Fixed neighbours for navigation; when set they win over the nearest-in-direction search.</summary>
    public Selectable? selectOnUp, selectOnDown, selectOnLeft, selectOnRight;

    public RectTransform rectTransform => _rt is not null && !_rt.destroyed ? _rt : (_rt = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>());

    /// <summary>Enabled selectables in loaded scenes, in the order they were enabled.</summary>
    public static IReadOnlyList<Selectable> allSelectables
    {
        get
        {
            Prune();
            return _all;
        }
    }

    public SelectionState currentState => state;

    public override void Awake()
    {
        if (targetGraphic is null) targetGraphic = GetComponent<Graphic>();
        // A caption-only button must still catch the pointer, though labels usually let it through.
        if (targetGraphic is Text t && t.gameObject == gameObject) t.raycastTarget = true;
    }

    public override void OnEnable()
    {
        if (!_all.Contains(this)) _all.Add(this);
        state = IsInteractable() ? SelectionState.Normal : SelectionState.Disabled;
        ApplyTint(0f, instant: true);
    }

    public override void OnDisable()
    {
        _all.Remove(this);
        state = SelectionState.Normal;
        if (targetGraphic is not null) targetGraphic.tint = Color.white;
        EventSystem.current.Forget(this);
    }

    /// <summary>Interactable, enabled, active, and no canvas group above says otherwise.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<CanvasGroup>() is { enabled: true } g)
            {
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) break;
            }
        }
        return true;
    }

    public void Select() => EventSystem.current.SetSelected(gameObject);

    /// <summary>Keyboard focus is here.</summary>
    public bool isSelected => EventSystem.current.currentSelectedGameObject == gameObject;

    // Event hooks the event system calls.
    public virtual void OnPointerDown(Vector2 screenPoint) { }
    public virtual void OnPointerDrag(Vector2 screenPoint) { }
    public virtual void OnPointerUp(Vector2 screenPoint) { }
    public virtual void OnPointerClick() { }
    public virtual void OnSubmit() { }
    /// <summary>A navigation key while focused; true when the widget used it itself (a slider's step).</summary>
    public virtual bool OnMove(MoveDirection direction) => false;

    internal void ApplyTint(float dt, bool instant = false)
    {
        var g = targetGraphic ??= GetComponent<Graphic>();
        if (g is null || g.destroyed) return;
        if (transition == Transition.None)
        {
            if (_hasTint) { g.tint = Color.white; _hasTint = false; }
            return;
        }
        var target = colors.For(state);
        if (instant || colors.fadeDuration <= 0f)
        {
            g.tint = target;
            _fadeTarget = target;
            _fadeT = 1f;
        }
        else
        {
            // A linear cross-fade from wherever the tint was when the state changed.
            if (target != _fadeTarget || !_hasTint) { _fadeFrom = g.tint; _fadeTarget = target; _fadeT = 0f; }
            _fadeT = MathF.Min(1f, _fadeT + dt / colors.fadeDuration);
            g.tint = Color.LerpUnclamped(_fadeFrom, _fadeTarget, _fadeT);
        }
        _hasTint = true;
    }

    private static void Prune()
    {
        for (int i = _all.Count - 1; i >= 0; i--)
            if (_all[i].destroyed) _all.RemoveAt(i);
    }

    internal static List<Selectable> liveList
    {
        get
        {
            Prune();
            return _all;
        }
    }

    internal static void ResetAll() => _all.Clear();
}
