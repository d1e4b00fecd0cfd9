namespace Engine.UI;

/// <summary>
/// A clickable element: a press that starts and ends over it runs <see cref="OnClick"/> while it is
/// interactable. It tints its target graphic (by default the graphic on its own object) for the normal,
/// hovered, pressed and disabled states. The pointer handlers are virtual: a subclass that overrides one
/// calls the base to keep the button's own behaviour.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool interactable = true;
    Graphic? targetGraphic;
    Transition transition = Transition.ColorTint;
    ColorBlock colors = ColorBlock.Default;
    readonly ActionList onClick = new();

    [NonSerialized] bool pointerInside;
    [NonSerialized] bool pointerDown;

    /// <summary>The actions a click runs, in order.</summary>
    public ActionList OnClick => onClick;

    /// <summary>When false the button shows its disabled tint and clicks do nothing.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            ApplyState();
        }
    }

    /// <summary>The graphic that shows the state; found on the button's object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ??= GetComponent<Graphic>();
        set
        {
            if (targetGraphic is not null) targetGraphic.TintColor = Color.White;
            targetGraphic = value;
            ApplyState();
        }
    }

    /// <summary>The target graphic as an image (the button's picture), or null.</summary>
    public Image? Image
    {
        get => TargetGraphic as Image;
        set => TargetGraphic = value;
    }

    public Transition Transition
    {
        get => transition;
        set
        {
            transition = value;
            ApplyState();
        }
    }

    public ColorBlock Colors
    {
        get => colors;
        set
        {
            colors = value;
            ApplyState();
        }
    }

    /// <summary>The state shown now.</summary>
    public SelectionState CurrentState =>
        !interactable ? SelectionState.Disabled
        : pointerDown && pointerInside ? SelectionState.Pressed
        : pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Runs the click actions, as a click does; nothing when not interactable or not active.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !interactable) return;
        if (Host.Registry.TryGet<ButtonPresses>(out var presses)) presses.Raise(this);
        onClick.Invoke();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        pointerDown = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        pointerDown = false;
        ApplyState();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Press();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        ApplyState();
    }

    protected internal override void OnEnable() => ApplyState();

    protected internal override void OnDisable()
    {
        pointerInside = false;
        pointerDown = false;
        if (targetGraphic is not null) targetGraphic.TintColor = Color.White;
    }

    void ApplyState()
    {
        var g = TargetGraphic;
        if (g is null) return;
        if (transition != Transition.ColorTint)
        {
            g.TintColor = Color.White;
            return;
        }
        var tint = CurrentState switch
        {
            SelectionState.Disabled => colors.Disabled,
            SelectionState.Pressed => colors.Pressed,
            SelectionState.Highlighted => colors.Highlighted,
            _ => colors.Normal,
        };
        g.TintColor = tint * colors.ColorMultiplier;
    }
}
