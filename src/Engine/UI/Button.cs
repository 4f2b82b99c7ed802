namespace MinuteMayhem.Engine.UI;

/// <summary>
/// Makes the <see cref="Image"/> on its object clickable. A click is a press and a release of the
/// pointer (or one finger) that both land on the button; it raises <see cref="onClick"/>.
/// While held, the image darkens by <see cref="pressedTint"/>.
/// </summary>
public sealed class Button : Component
{
    public UiEvent onClick = new();

    /// <summary>Raised when a press lands on the button, for controls that act while held.</summary>
    public UiEvent onPress = new();

    /// <summary>Raised when the press that held the button ends, wherever the pointer or finger is then.</summary>
    public UiEvent onRelease = new();

    /// <summary>
    /// Raised with -1 for each Left (or d-pad left) and +1 for each Right while the button has the
    /// keyboard and gamepad focus. A button that listens keeps the focus on those keys, as a slider
    /// does; without a listener they move the focus as usual.
    /// </summary>
    public UiEvent<int> onStep = new();

    /// <summary>False greys the button out and ignores presses.</summary>
    public bool interactable = true;

    /// <summary>Multiplies the image colour while pressed.</summary>
    public float pressedTint = 0.75f;

    /// <summary>Multiplies the image colour while not interactable.</summary>
    public float disabledTint = 0.55f;

    /// <summary>True from a press on the button until the pointer (or finger) that pressed it is released.</summary>
    public bool isPressed { get; internal set; }

    /// <summary>The picture of the button: the image on the same object.</summary>
    public Image? image => GetComponent<Image>();

    /// <summary>Shows <paramref name="sprite"/> on the button's image.</summary>
    public void SetSprite(Sprite? sprite)
    {
        if (image is { } img) img.sprite = sprite;
    }

    /// <summary>Raises <see cref="onClick"/> as a click would.</summary>
    public void Click() => onClick.Invoke(Runtime, $"Button '{SceneObject.Name}' click");

    internal void RaisePress() => onPress.Invoke(Runtime, $"Button '{SceneObject.Name}' press");

    internal void RaiseStep(int step) => onStep.Invoke(Runtime, $"Button '{SceneObject.Name}' step", step);

    internal void RaiseRelease() => onRelease.Invoke(Runtime, $"Button '{SceneObject.Name}' release");

    public override void onDisabled() => isPressed = false;

    protected internal override void OnCopied()
    {
        onClick = onClick.Clone();
        onPress = onPress.Clone();
        onRelease = onRelease.Clone();
        onStep = onStep.Clone();
        isPressed = false;
    }
}
