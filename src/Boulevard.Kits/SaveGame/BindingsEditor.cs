using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Kits.Control;

namespace Boulevard.Kits.SaveGame;

/// <summary>
/// The key and button list of the options: a page of actions, each with its two keys and its gamepad
/// control, each place (walking, driving, flying, general) starting a page of its own. Clicking a slot waits for the new key (or, in the pad column, a pad button or stick): Escape
/// gives up, Backspace or Delete clears the slot. A control another action of the same place used is
/// moved and the status line says which action gave way and what it has now; every change is stored
/// in the profile at once. While it waits, the keyboard is its alone, so the key pressed does nothing else.
/// </summary>
public sealed class BindingsEditor : Component, IFrameStep
{
    /// <summary>One row per shown action: its name, its two key slots and its pad slot (the captions of three buttons).</summary>
    public List<Text> Names = new();
    public List<Text> FirstKeys = new();
    public List<Text> SecondKeys = new();
    public List<Text> Pads = new();

    public Text? PageText;
    public Text? Status;

    /// <summary>Names the place the page's actions belong to ("Walking", "Driving", ...), over the action column.</summary>
    public Text? PlaceText;

    public Color NormalColor = Color.White;
    public Color ClashColor = new(1f, 0.45f, 0.4f, 1f);
    public Color WaitingColor = new(1f, 0.78f, 0.16f, 1f);

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private int page;
    private int waitingRow = -1;
    private int waitingSlot;
    private InputCapture? keyboard;
    private int shownVersion = -1;
    private List<(string Place, ControlAction[] Actions)>? pages;
    private int pagesRows;

    /// <summary>Slot 0 and 1 are the keys, 2 the gamepad control.</summary>
    public const int PadSlot = 2;

    public int Page => page;

    public int PageCount => Pages.Count;

    /// <summary>The place whose actions this page lists.</summary>
    public string Place => Pages[page].Place;

    public bool IsWaiting => waitingRow >= 0;

    private int Rows => Math.Max(1, Names.Count);

    // Each place starts a page of its own, so a player finds his place's keys at once; a place with
    // more actions than rows goes on over the next page.
    private List<(string Place, ControlAction[] Actions)> Pages
    {
        get
        {
            if (pages is null || pagesRows != Rows)
            {
                pages = new();
                pagesRows = Rows;
                foreach ((string place, ControlAction[] actions) in ActionsByPlace())
                {
                    for (int first = 0; first < actions.Length; first += Rows)
                    {
                        pages.Add((place, actions[first..Math.Min(actions.Length, first + Rows)]));
                    }
                }
            }

            return pages;
        }
    }

    private ActionBindings Bindings => ActionInput.Of(Host).Bindings;

    protected override void OnEnabled()
    {
        // Another editor (the pause menu's or the main menu's) may have changed them: read the profile again.
        Bindings.Load(Profile);
        Say("");
        Show();
    }

    protected override void OnDisabled() => StopWaiting();

    public void NextPage() => TurnTo(page + 1);

    public void PreviousPage() => TurnTo(page - 1);

    /// <summary>Waits for the new control of the action on <paramref name="row"/> of this page, for key slot 0 or 1 or the pad slot.</summary>
    public void Listen(int row, int slot)
    {
        if (ActionAt(row) is not { } action)
        {
            return;
        }

        StopWaiting();
        if (ActionInfo.Of(action).Mouse is { } button)
        {
            Say($"{ActionInfo.Of(action).Label} is kept on the {ActionBindings.MouseLabel(button).ToLowerInvariant()} button.");
            return;
        }

        if (Input.Capturing is not null)
        {
            // Something modal (an advertisement card) holds the keys: the next key would not reach this list.
            Say("Close the card on screen first.");
            return;
        }

        waitingRow = row;
        waitingSlot = slot;
        keyboard = Input.Capture(AllKeys, pointer: false);
        Say(slot == PadSlot ? $"Press a gamepad button or push a stick for {ActionInfo.Of(action).Label} (Escape: keep, Backspace: clear)"
            : $"Press a key for {ActionInfo.Of(action).Label} (Escape: keep, Backspace: clear)");
        Show();
    }

    public void ResetToDefaults()
    {
        StopWaiting();
        Bindings.ResetToDefaults();
        Bindings.Save(Profile);
        Say("Every action has its default keys and buttons again.");
        Show();
    }

    public void FrameStep()
    {
        if (waitingRow >= 0 && ActionAt(waitingRow) is { } action)
        {
            Wait(action);
        }

        if (shownVersion != Bindings.Version)
        {
            Show();
        }
    }

    private void Wait(ControlAction action)
    {
        InputCapture keys = keyboard!;
        if (keys.WasPressed(Key.Escape))
        {
            StopWaiting();
            Say("Kept as it was.");
            Show();
            return;
        }

        if (keys.WasPressed(Key.Backspace) || keys.WasPressed(Key.Delete))
        {
            Apply(action, waitingSlot == PadSlot ? Bindings.BindPad(action, PadControl.None) : Bindings.BindKey(action, waitingSlot, Key.None), "nothing");
            return;
        }

        if (waitingSlot == PadSlot)
        {
            if (PressedPadControl() is { } pad)
            {
                Apply(action, Bindings.BindPad(action, pad), pad.Label());
            }

            return;
        }

        foreach (Key k in AllKeys)
        {
            if (keys.WasPressed(k))
            {
                if (FixedKeys.IsKeptForPlayers(k) is { } kept)
                {
                    // The frame-rate figure and the screenshot keep their keys: the slot goes on waiting.
                    Say($"{ActionBindings.KeyLabel(k)} is kept for {FixedKeys.LabelOf(kept)}; press another key for {ActionInfo.Of(action).Label}.");
                    return;
                }

                Apply(action, Bindings.BindKey(action, waitingSlot, k), ActionBindings.KeyLabel(k));
                return;
            }
        }
    }

    private void Apply(ControlAction action, IReadOnlyList<BindingChange> changes, string what)
    {
        StopWaiting();
        Bindings.Save(Profile);
        string text = $"{ActionInfo.Of(action).Label}: {what}.";
        foreach (BindingChange c in changes)
        {
            text += $" {c.Lost} was on {ActionInfo.Of(c.Action).Label}, which now has {(c.Now.Length == 0 ? "nothing there" : c.Now)}.";
        }

        Say(text);
        Show();
    }

    private PadControl? PressedPadControl()
    {
        if (!Input.GamepadConnected)
        {
            return null;
        }

        for (int i = 0; i < InputFrame.GamepadButtonCount; i++)
        {
            if (Input.WasPressed((GamepadButton)i))
            {
                return PadControl.Of((GamepadButton)i);
            }
        }

        for (int i = 0; i < InputFrame.GamepadAxisCount; i++)
        {
            var axis = (GamepadAxis)i;
            float now = Input.Axis(axis);
            if (MathF.Abs(now) >= 0.6f && MathF.Abs(Input.PreviousAxis(axis)) < 0.6f)
            {
                return now > 0f ? PadControl.Positive(axis) : PadControl.Negative(axis);
            }
        }

        return null;
    }

    private void StopWaiting()
    {
        if (keyboard is not null)
        {
            Input.Release(keyboard);
            keyboard = null;
        }

        waitingRow = -1;
    }

    private void TurnTo(int wanted)
    {
        StopWaiting();
        page = ((wanted % PageCount) + PageCount) % PageCount;
        Show();
    }

    private ControlAction? ActionAt(int row)
    {
        ControlAction[] actions = Pages[page].Actions;
        return row >= 0 && row < actions.Length ? actions[row] : null;
    }

    /// <summary>The actions of each place in the order the list shows them: walking, driving, flying, then the general ones (used everywhere, or in every vehicle).</summary>
    public static IReadOnlyList<(string Place, ControlAction[] Actions)> ActionsByPlace()
    {
        (string Place, Func<ActionContext, bool> Holds)[] places =
        [
            ("Walking", c => c == ActionContext.Walking),
            ("Driving", c => c == ActionContext.Driving),
            ("Flying", c => c == ActionContext.Flying),
            ("General", c => c is not (ActionContext.Walking or ActionContext.Driving or ActionContext.Flying or ActionContext.Menus)),
            ("Menus and the free camera", c => c == ActionContext.Menus),
        ];
        return places.Select(p => (p.Place, ActionInfo.All.Where(a => p.Holds(a.Context)).Select(a => a.Action).ToArray())).Where(p => p.Item2.Length > 0).ToList();
    }

    private void Show()
    {
        ActionBindings b = Bindings;
        shownVersion = b.Version;
        for (int r = 0; r < Names.Count; r++)
        {
            ControlAction? action = ActionAt(r);
            bool clash = action is { } a && b.HasClash(a);
            Set(Names, r, action is { } n ? ActionInfo.Of(n).Label : "", clash ? ClashColor : NormalColor);
            string first = action is { } k0 ? (ActionInfo.Of(k0).Mouse is { } mouse ? ActionBindings.MouseLabel(mouse) : Caption(r, 0, KeyName(b.KeyOf(k0, 0)))) : "";
            Set(FirstKeys, r, first, r == waitingRow && waitingSlot == 0 ? WaitingColor : NormalColor);
            Set(SecondKeys, r, action is { } k1 ? Caption(r, 1, KeyName(b.KeyOf(k1, 1))) : "", r == waitingRow && waitingSlot == 1 ? WaitingColor : NormalColor);
            Set(Pads, r, action is { } p ? Caption(r, PadSlot, b.PadOf(p).Label()) : "", r == waitingRow && waitingSlot == PadSlot ? WaitingColor : NormalColor);
        }

        if (PageText is not null)
        {
            PageText.Value = $"Page {page + 1} of {PageCount}";
        }

        if (PlaceText is not null)
        {
            PlaceText.Value = Place;
        }
    }

    private string Caption(int row, int slot, string bound) => row == waitingRow && slot == waitingSlot ? "..." : bound;

    private static string KeyName(Key k) => ActionBindings.KeyLabel(k);

    private void Set(List<Text> texts, int row, string value, Color color)
    {
        if (row < texts.Count && texts[row] is { } t)
        {
            t.Value = value;
            t.Color = color;

            // A row with no action on this page (a place's last page) shows no empty slot buttons.
            // A caption sits on its button's own object or just under it.
            Selectable? slot = t.SceneObject.Get<Selectable>() ?? t.Transform.Parent?.SceneObject.Get<Selectable>();
            if (slot is not null && slot.SceneObject != SceneObject)
            {
                slot.SceneObject.IsActive = ActionAt(row) is not null;
            }
        }
    }

    private void Say(string text)
    {
        if (Status is not null)
        {
            Status.Value = text;
        }
    }
}
