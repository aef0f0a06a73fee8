/*
 * Lifting a pointer over the box and calling Press both flip the state through the IsOn setter,
 * the one place that notifies listeners.
 */
namespace Boulevard.Engine.UI;

/// <summary>A check box: a click flips <see cref="IsOn"/>.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;

    public UIValueEvent<bool> OnValueChanged { get; }

    public Toggle()
    {
        OnValueChanged = new UIValueEvent<bool>(this);
    }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn != value)
            {
                // Stored before the event fires, so a listener reading IsOn sees the new value.
                isOn = value;
                OnValueChanged.Invoke(value);
            }
        }
    }

    public void SetOnQuietly(bool value) => isOn = value;

    public override bool Press()
    {
        if (!Interactable || !IsLive)
        {
            return false;
        }

        IsOn = !IsOn;
        return true;
    }

    protected override void PointerUp(UIPointer p, bool over)
    {
        // Dragging off before lifting cancels the click; Interactable may have changed since the
        // press.
        if (over && Interactable)
        {
            IsOn = !IsOn;
        }
    }
}
