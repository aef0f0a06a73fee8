namespace Boulevard.Engine.UI;

/// <summary>
/// A button that matters while it is held: a touch pedal, a brake, a horn. It is held while at
/// least one pointer that went down on it stays down (even when the finger slides off), and says so
/// when the first pointer presses it and when the last one lets go.
/// </summary>
public sealed class HoldButton : Selectable
{
    private int holders;

    public UIEvent OnPressed { get; }

    public UIEvent OnReleased { get; }

    public HoldButton()
    {
        OnPressed = new UIEvent(this);
        OnReleased = new UIEvent(this);
    }

    public bool IsHeld => holders > 0;

    /// <summary>1 while held, else 0: the amount a pedal passes on.</summary>
    public float Amount => IsHeld ? 1f : 0f;

    /// <summary>A tap: pressed and released at once.</summary>
    public override bool Press()
    {
        if (!Interactable || !IsLive)
        {
            return false;
        }

        OnPressed.Invoke();
        OnReleased.Invoke();
        return true;
    }

    protected override void PointerDown(UIPointer p)
    {
        if (!Interactable)
        {
            return;
        }

        holders++;
        if (holders == 1)
        {
            OnPressed.Invoke();
        }
    }

    protected override void PointerUp(UIPointer p, bool over)
    {
        if (holders == 0)
        {
            return;
        }

        holders--;
        if (holders == 0)
        {
            OnReleased.Invoke();
        }
    }

    protected override void PointersLost()
    {
        if (holders > 0)
        {
            holders = 0;
            OnReleased.Invoke();
        }
    }
}
