namespace MinuteMayhem.Engine.UI;

/// <summary>
/// Makes the <see cref="Image"/> on its object clickable. A click is a press and a release of the
/// pointer (or one finger) that both land on the button; it raises <see cref="OnClick"/>.
/// While held, the image darkens by <see cref="PressedTint"/>.
/// </summary>
public sealed class Button : Component
{
    public UiEvent OnClick = new();

    /// <summary>Raised when a press lands on the button, for controls that act while held.</summary>
    public UiEvent OnPress = new();

    /// <summary>Raised when the press that held the button ends, wherever the pointer or finger is then.</summary>
    public UiEvent OnRelease = new();

    /// <summary>
    /// Raised with -1 for each Left (or d-pad left) and +1 for each Right while the button has the
    /// keyboard and gamepad focus. A button that listens keeps the focus on those keys, as a slider
    /// does; without a listener they move the focus as usual.
    /// </summary>
    public UiEvent<int> OnStep = new();

    /// <summary>False greys the button out and ignores presses.</summary>
    public bool Interactable = true;

    /// <summary>Multiplies the image colour while pressed.</summary>
    public float PressedTint = 0.75f;

    /// <summary>Multiplies the image colour while not interactable.</summary>
    public float DisabledTint = 0.55f;

    /// <summary>True from a press on the button until the pointer (or finger) that pressed it is released.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The picture of the button: the image on the same object.</summary>
    public Image? Image => GetComponent<Image>();

    /// <summary>Shows <paramref name="sprite"/> on the button's image.</summary>
    public void SetSprite(Sprite? sprite)
    {
        if (Image is { } img) img.Sprite = sprite;
    }

    /// <summary>Raises <see cref="OnClick"/> as a click would.</summary>
    public void Click() => OnClick.Invoke(Runtime, $"Button '{SceneObject.Name}' click");

    internal void RaisePress() => OnPress.Invoke(Runtime, $"Button '{SceneObject.Name}' press");

    internal void RaiseStep(int step) => OnStep.Invoke(Runtime, $"Button '{SceneObject.Name}' step", step);

    internal void RaiseRelease() => OnRelease.Invoke(Runtime, $"Button '{SceneObject.Name}' release");

    public override void onDisabled() => IsPressed = false;

    protected internal override void OnCopied()
    {
        OnClick = OnClick.Clone();
        OnPress = OnPress.Clone();
        OnRelease = OnRelease.Clone();
        OnStep = OnStep.Clone();
        IsPressed = false;
    }
}
