namespace FirePlay.Engine;

/// <summary>The tints a control gives its target graphic in each state (multiplied with the graphic's own colour).</summary>
[Serializable]
public struct ColorBlock : ISettingsRecord
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        selectedColor = new Color(0.96f, 0.96f, 0.96f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
    };
}

/// <summary>A control that can be pressed: it tints its target graphic while pressed and while not interactable.</summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum Transition { None, ColorTint }

    public bool interactable = true;
    /// <summary>Its own graphic unless given (filled in at Awake).</summary>
    [Optional] public Graphic? targetGraphic;
    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;

    protected bool isPointerDown { get; private set; }
    protected bool isPointerInside { get; private set; }

    public Image? image
    {
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable()
    {
        var m = GameLoop.Current.Module<RenderModule>();
        if (!m.selectables.Contains(this)) m.selectables.Add(this);
    }

    protected internal override void OnDisable()
    {
        GameLoop.CurrentOrNull?.FindModule<RenderModule>()?.selectables.Remove(this);
        isPointerDown = isPointerInside = false;
        if (targetGraphic is not null) targetGraphic.tint = Color.white;
    }

    /// <summary>Interactable, and no canvas group above it blocks interaction.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint()
    {
        if (transition == Transition.None) return Color.white;
        if (!IsInteractable()) return colors.disabledColor;
        if (isPointerDown) return colors.pressedColor;
        if (isPointerInside) return colors.highlightedColor;
        return colors.normalColor;
    }

    internal void ApplyTint()
    {
        if (targetGraphic is not null && !targetGraphic.isDestroyed) targetGraphic.tint = CurrentTint();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) isPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => isPointerDown = false;
    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;
}

/// <summary>A pressable control that calls its <see cref="onClick"/> listeners when clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    [Serializable]
    public class ButtonClickedEvent : UIEvent { }

    public ButtonClickedEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>What a click does: nothing when the button is off or not interactable.</summary>
    private void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
