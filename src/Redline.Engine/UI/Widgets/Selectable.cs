#nullable disable
using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// Base of the interactive widgets. Tracks hover, press and selection and shows them by tinting
/// <see cref="targetGraphic"/> with <see cref="colors"/> (the graphic's own colour stays as set), and
/// optionally by scaling itself to <see cref="pressedScale"/> while pressed (mobile press feedback; the
/// selectable then owns its transform's localScale while the press animation runs). Not interactable —
/// itself or through a <see cref="CanvasGroup"/> above — shows the disabled tint and ignores input.
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    bool interactableValue = true;
    public SelectableTransition transition = SelectableTransition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public Graphic targetGraphic;
    /// <summary>More graphics that get the same tint as <see cref="targetGraphic"/> (a button's label and icon).</summary>
    public List<Graphic> additionalTargetGraphics = new();
    /// <summary>Uniform scale while pressed (1 = no scale feedback).</summary>
    public float pressedScale = 1f;
    /// <summary>Seconds for the press scale to settle.</summary>
    public float pressScaleDuration = 0.08f;
    /// <summary>Keyboard navigation may land here (false: arrows and Tab skip it).</summary>
    public bool navigable = true;
    /// <summary>Explicit neighbours for the arrow keys; null lets the geometry decide.</summary>
    public Selectable selectOnUp, selectOnDown, selectOnLeft, selectOnRight;
    /// <summary>The first keyboard press on a screen selects this one (when several are reachable, the front-most).</summary>
    public bool isDefaultSelection;

    [NonSerialized] bool pointerInside, pointerDown, hasSelection;
    [NonSerialized] bool tintStarted;
    [NonSerialized] Color fadeFrom, fadeTo;
    [NonSerialized] float fadeElapsed;
    [NonSerialized] float scaleNow = 1f;
    [NonSerialized] Vector3 restScale = Vector3.One;
    [NonSerialized] CanvasGroupChain groupChain;

    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value) return;
            interactableValue = value;
            if (!value && EventSystem.current?.currentSelectedGameObject == gameObject) EventSystem.current.SetSelectedGameObject(null);
        }
    }

    public RectTransform rectTransform => GetComponent<RectTransform>();

    internal override void OnAttached()
    {
        if (gameObject.GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
    }

    /// <summary>Interactable itself and not locked by a canvas group above.</summary>
    public bool IsInteractable() => interactableValue && (groupChain ??= new CanvasGroupChain()).Evaluate(transform).interactable;

    public bool IsPressed() => isActiveAndEnabled && pointerDown && pointerInside && IsInteractable();
    public bool IsHighlighted() => isActiveAndEnabled && pointerInside && !pointerDown && IsInteractable();
    public bool isPointerInside => pointerInside;
    public bool isPointerDown => pointerDown;
    public bool isSelected => hasSelection;

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (pointerDown && pointerInside) return SelectionState.Pressed;
            if (hasSelection) return SelectionState.Selected;
            if (pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Makes this the event system's selected object.</summary>
    public virtual void Select()
    {
        if (EventSystem.current is { } es) es.SetSelectedGameObject(gameObject);
    }

    public virtual void OnPointerEnter(PointerEventData e) => pointerInside = true;
    public virtual void OnPointerExit(PointerEventData e) => pointerInside = false;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (e.button != PointerButton.Left) return;
        pointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (e.button != PointerButton.Left) return;
        pointerDown = false;
    }

    public virtual void OnSelect(BaseEventData e) => hasSelection = true;
    public virtual void OnDeselect(BaseEventData e) => hasSelection = false;

    protected override void OnEnable() => tintStarted = false;

    protected override void OnDisable()
    {
        pointerInside = pointerDown = false;
        if (hasSelection && EventSystem.current?.currentSelectedGameObject == gameObject) EventSystem.current.SetSelectedGameObject(null);
        hasSelection = false;
        if (targetGraphic) targetGraphic.tint = Color.white;
        foreach (var g in additionalTargetGraphics) if (g) g.tint = Color.white;
        if (scaleNow != 1f && transform is not null) { transform.localScale = restScale; scaleNow = 1f; }
    }

    /// <summary>The tint for a state.</summary>
    public Color TintFor(SelectionState s)
    {
        var c = s switch
        {
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Selected => colors.selectedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        };
        return c * colors.colorMultiplier;
    }

    protected override void Update() => UpdateVisualState();

    /// <summary>Moves the tint and press scale towards the current state (called every frame).</summary>
    protected void UpdateVisualState()
    {
        float dt = Time.unscaledDeltaTime;
        var state = currentSelectionState;
        if (transition == SelectableTransition.ColorTint && targetGraphic)
        {
            var target = TintFor(state);
            if (!tintStarted || colors.fadeDuration <= 0f)
            {
                targetGraphic.tint = fadeFrom = fadeTo = target;
                fadeElapsed = colors.fadeDuration;
                tintStarted = true;
            }
            else
            {
                if (target != fadeTo) { fadeFrom = targetGraphic.tint; fadeTo = target; fadeElapsed = 0f; }
                fadeElapsed += dt;
                targetGraphic.tint = Color.Lerp(fadeFrom, fadeTo, fadeElapsed / colors.fadeDuration);
            }
            for (int i = 0; i < additionalTargetGraphics.Count; i++)
                if (additionalTargetGraphics[i]) additionalTargetGraphics[i].tint = targetGraphic.tint;
        }
        if (pressedScale != 1f || scaleNow != 1f)
        {
            float targetScale = state == SelectionState.Pressed ? pressedScale : 1f;
            if (scaleNow == 1f && targetScale == 1f) return;
            if (scaleNow == 1f) restScale = transform.localScale;
            float speed = Math.Abs(1f - pressedScale) / Math.Max(0.001f, pressScaleDuration);
            scaleNow = Mathf.MoveTowards(scaleNow, targetScale, speed * dt);
            transform.localScale = restScale * scaleNow;
        }
    }
}
