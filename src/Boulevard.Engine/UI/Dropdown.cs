namespace Boulevard.Engine.UI;

/// <summary>
/// A list of texts of which one is chosen (<see cref="Value"/>, 0 for the first). A click opens the
/// list below the control; a click on an entry chooses it and closes the list, a click anywhere else
/// closes it. While open, the list lies on top of every canvas.
/// </summary>
public sealed class Dropdown : Selectable
{
    public List<string> Options = new();

    /// <summary>Height of one entry of the open list, in reference pixels.</summary>
    public float ItemHeight = 30f;

    /// <summary>The label that shows the chosen text, kept up to date when set.</summary>
    public Text? CaptionText;

    private int value;

    public UIValueEvent<int> OnValueChanged { get; }

    public Dropdown()
    {
        OnValueChanged = new UIValueEvent<int>(this);
    }

    public bool IsOpen { get; private set; }

    /// <summary>The entry under the pointer while the list is open, else -1.</summary>
    public int HoveredItem { get; internal set; } = -1;

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The text of the chosen entry; empty when there are no entries.</summary>
    public string SelectedText => value >= 0 && value < Options.Count ? Options[value] : "";

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshCaption();
    }

    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshCaption();
    }

    public void SetValueQuietly(int v) => Set(v, notify: false);

    public void Show()
    {
        if (Interactable && Options.Count > 0 && IsLive)
        {
            IsOpen = true;
            UISystem.For(Host).Opened(this);
        }
    }

    public void Hide()
    {
        IsOpen = false;
        HoveredItem = -1;
        SceneObject.Host?.Systems.Get<UISystem>()?.Closed(this);
    }

    /// <summary>The rectangle of entry <paramref name="index"/> of the open list, in window pixels.</summary>
    public GuiRect ItemRect(int index)
    {
        UIRect rect = Rect;
        GuiRect r = rect.DrawRect;
        rect.Layout(out float scale);
        float h = ItemHeight * scale;
        return new GuiRect(r.X, r.Y + r.Height + index * h, r.Width, h);
    }

    /// <summary>The entry at <paramref name="point"/> of the open list, or -1.</summary>
    public int ItemAt(System.Numerics.Vector2 point)
    {
        if (!IsOpen)
        {
            return -1;
        }

        for (int i = 0; i < Options.Count; i++)
        {
            if (ItemRect(i).Contains(point))
            {
                return i;
            }
        }

        return -1;
    }

    public override bool Press()
    {
        if (!Interactable || !IsLive)
        {
            return false;
        }

        if (IsOpen)
        {
            Hide();
        }
        else
        {
            Show();
        }

        return true;
    }

    protected override void PointerUp(UIPointer p, bool over)
    {
        if (over && Interactable)
        {
            Press();
        }
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Hide();
    }

    /// <summary>A click on the open list: choose the entry under it, or just close.</summary>
    internal void ClickList(System.Numerics.Vector2 point)
    {
        int item = ItemAt(point);
        Hide();
        if (item >= 0)
        {
            Value = item;
        }
    }

    private void Set(int v, bool notify)
    {
        int clamped = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        if (clamped == value)
        {
            RefreshCaption();
            return;
        }

        value = clamped;
        RefreshCaption();
        if (notify)
        {
            OnValueChanged.Invoke(clamped);
        }
    }

    private void RefreshCaption()
    {
        if (CaptionText is not null)
        {
            CaptionText.Value = SelectedText;
        }
    }
}
