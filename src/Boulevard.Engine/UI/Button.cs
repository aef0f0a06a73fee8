namespace Boulevard.Engine.UI;

/// <summary>Clicked when a pointer goes down and comes up over it.</summary>
public sealed class Button : Selectable
{
    public UIEvent OnClick { get; }

    public Button()
    {
        OnClick = new UIEvent(this);
    }

    public override bool Press()
    {
        if (!Interactable || !IsLive)
        {
            return false;
        }

        OnClick.Invoke();
        return true;
    }

    protected override void PointerUp(UIPointer p, bool over)
    {
        if (over && Interactable)
        {
            OnClick.Invoke();
        }
    }
}
