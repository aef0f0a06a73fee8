using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Profiles;

namespace Boulevard.Kits.Control;

/// <summary>
/// Which keys and gamepad control each action answers to: two key slots and one pad control per
/// action, kept in the profile under "options.Keys." and "options.Pad." and the action's name. Binding
/// a control that another action of the same place already uses moves it: the other action gets the
/// control this one gave up, or nothing when that would clash in turn.
/// </summary>
public sealed class ActionBindings
{
    public const string KeysPrefix = "options.Keys.";
    public const string PadPrefix = "options.Pad.";
    public const int KeySlots = 2;

    private readonly Key[] keys = new Key[ActionInfo.Count * KeySlots];
    private readonly PadControl[] pads = new PadControl[ActionInfo.Count];

    public ActionBindings()
    {
        ResetToDefaults();
    }

    /// <summary>Moves whenever a binding changes, so hints know to write themselves again.</summary>
    public int Version { get; private set; }

    public Key KeyOf(ControlAction action, int slot) => keys[(int)action * KeySlots + slot];

    public PadControl PadOf(ControlAction action) => pads[(int)action];

    public void ResetToDefaults()
    {
        foreach (ActionInfo info in ActionInfo.All)
        {
            keys[(int)info.Action * KeySlots] = info.FirstKey;
            keys[(int)info.Action * KeySlots + 1] = info.SecondKey;
            pads[(int)info.Action] = info.Pad;
        }

        Version++;
    }

    /// <summary>
    /// Puts <paramref name="key"/> in <paramref name="slot"/> of <paramref name="action"/> (Key.None clears it).
    /// Returns what had to give way, for the options to say: the action that had the key and what it has now.
    /// </summary>
    public IReadOnlyList<BindingChange> BindKey(ControlAction action, int slot, Key key)
    {
        CheckSlot(slot);
        var changes = new List<BindingChange>();
        int at = (int)action * KeySlots + slot;
        Key old = keys[at];
        if (old == key)
        {
            return changes;
        }

        keys[at] = key;
        if (key != Key.None)
        {
            for (int i = 0; i < keys.Length; i++)
            {
                if (i == at || keys[i] != key || !Overlap(action, (ControlAction)(i / KeySlots)))
                {
                    continue;
                }

                var other = (ControlAction)(i / KeySlots);
                keys[i] = Key.None;
                Key given = old != Key.None && KeyClashes(other, old, except: at) ? Key.None : old;
                keys[i] = given;
                changes.Add(new BindingChange(other, KeyLabel(key), given == Key.None ? "" : KeyLabel(given)));
            }
        }

        Version++;
        return changes;
    }

    /// <summary>Puts <paramref name="control"/> on <paramref name="action"/>; the same moving rule as for keys.</summary>
    public IReadOnlyList<BindingChange> BindPad(ControlAction action, PadControl control)
    {
        var changes = new List<BindingChange>();
        PadControl old = pads[(int)action];
        if (old == control)
        {
            return changes;
        }

        pads[(int)action] = control;
        if (!control.IsNone)
        {
            for (int i = 0; i < pads.Length; i++)
            {
                var other = (ControlAction)i;
                if (other == action || pads[i] != control || !Overlap(action, other))
                {
                    continue;
                }

                pads[i] = PadControl.None;
                PadControl given = !old.IsNone && PadClashes(other, old, except: action) ? PadControl.None : old;
                pads[i] = given;
                changes.Add(new BindingChange(other, control.Label(), given.IsNone ? "" : given.Label()));
            }
        }

        Version++;
        return changes;
    }

    /// <summary>Actions of the same place as <paramref name="action"/> that share one of its controls (only a hand-edited profile makes these).</summary>
    public bool HasClash(ControlAction action)
    {
        for (int s = 0; s < KeySlots; s++)
        {
            if (KeyOf(action, s) is var k && k != Key.None && KeyClashes(action, k, except: (int)action * KeySlots + s))
            {
                return true;
            }
        }

        return !PadOf(action).IsNone && PadClashes(action, PadOf(action), except: action);
    }

    /// <summary>The bindings the profile keeps; an action whose entries are missing or unreadable keeps its defaults.</summary>
    public void Load(Profile profile, Log? log = null)
    {
        ResetToDefaults();
        foreach (ActionInfo info in ActionInfo.All)
        {
            string keysKey = KeysPrefix + info.Action;
            if (profile.HasKey(keysKey))
            {
                if (TryParseKeys(profile.GetText(keysKey), out Key first, out Key second))
                {
                    keys[(int)info.Action * KeySlots] = first;
                    keys[(int)info.Action * KeySlots + 1] = second;
                }
                else
                {
                    log?.Info($"The keys '{profile.GetText(keysKey)}' stored for {info.Label} are not keys the game knows; using the default keys.");
                }
            }

            string padKey = PadPrefix + info.Action;
            if (profile.HasKey(padKey))
            {
                if (PadControl.TryParse(profile.GetText(padKey), out PadControl pad))
                {
                    pads[(int)info.Action] = pad;
                }
                else
                {
                    log?.Info($"The gamepad control '{profile.GetText(padKey)}' stored for {info.Label} is not one the game knows; using the default.");
                }
            }
        }

        Version++;
    }

    /// <summary>Writes every action's bindings; entries equal to the defaults are taken out, so new defaults reach players who never changed them.</summary>
    public void Save(Profile profile)
    {
        foreach (ActionInfo info in ActionInfo.All)
        {
            Key first = KeyOf(info.Action, 0);
            Key second = KeyOf(info.Action, 1);
            string keysKey = KeysPrefix + info.Action;
            if (first == info.FirstKey && second == info.SecondKey)
            {
                profile.Delete(keysKey);
            }
            else
            {
                profile.SetText(keysKey, FormatKeys(first, second));
            }

            string padKey = PadPrefix + info.Action;
            if (PadOf(info.Action) == info.Pad)
            {
                profile.Delete(padKey);
            }
            else
            {
                profile.SetText(padKey, PadOf(info.Action).Format());
            }
        }
    }

    /// <summary>What the hints call the controls of <paramref name="action"/>: its pad control with <paramref name="pad"/> (when it has one), else its keys ("W/Up").</summary>
    public string Label(ControlAction action, bool pad)
    {
        if (pad && !PadOf(action).IsNone)
        {
            return PadOf(action).Label();
        }

        Key first = KeyOf(action, 0);
        Key second = KeyOf(action, 1);
        if (first == Key.None && second == Key.None && ActionInfo.Of(action).Mouse is { } button)
        {
            return MouseLabel(button);
        }

        return (first, second) switch
        {
            (Key.None, Key.None) => "(unbound)",
            (Key.LeftShift, Key.RightShift) or (Key.RightShift, Key.LeftShift) => "Shift",
            (Key.LeftControl, Key.RightControl) or (Key.RightControl, Key.LeftControl) => "Ctrl",
            (Key.LeftAlt, Key.RightAlt) or (Key.RightAlt, Key.LeftAlt) => "Alt",
            (Key.None, _) => KeyLabel(second),
            (_, Key.None) => KeyLabel(first),
            _ => KeyLabel(first) + "/" + KeyLabel(second),
        };
    }

    /// <summary>A key as the screen names it: "Left Shift", "Esc", "Page Up"; letters, digits and F keys as they are.</summary>
    public static string KeyLabel(Key key) => key switch
    {
        Key.None => "-",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Escape => "Esc",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Minus => "Minus",
        Key.Equal => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Backslash => "\\",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Grave => "`",
        _ => KeyNames.Format(key),
    };

    /// <summary>A mouse button as the screen names it: "Left mouse".</summary>
    public static string MouseLabel(MouseButton button) => button switch
    {
        MouseButton.Left => "Left mouse",
        MouseButton.Right => "Right mouse",
        _ => "Middle mouse",
    };

    public static string FormatKeys(Key first, Key second) =>
        string.Join(' ', new[] { first, second }.Where(k => k != Key.None).Select(KeyNames.Format));

    /// <summary>Up to two key names separated by spaces; an empty text is no key at all.</summary>
    public static bool TryParseKeys(string text, out Key first, out Key second)
    {
        first = Key.None;
        second = Key.None;
        string[] words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length > KeySlots)
        {
            return false;
        }

        if (words.Length > 0 && !KeyNames.TryParse(words[0], out first))
        {
            return false;
        }

        if (words.Length > 1 && !KeyNames.TryParse(words[1], out second))
        {
            first = Key.None;
            return false;
        }

        return true;
    }

    private static bool Overlap(ControlAction a, ControlAction b) => (ActionInfo.Of(a).Context & ActionInfo.Of(b).Context) != 0;

    private bool KeyClashes(ControlAction action, Key key, int except)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (i != except && keys[i] == key && Overlap(action, (ControlAction)(i / KeySlots)))
            {
                return true;
            }
        }

        return false;
    }

    private bool PadClashes(ControlAction action, PadControl control, ControlAction except)
    {
        for (int i = 0; i < pads.Length; i++)
        {
            if ((ControlAction)i != except && pads[i] == control && Overlap(action, (ControlAction)i))
            {
                return true;
            }
        }

        return false;
    }

    private static void CheckSlot(int slot)
    {
        if (slot is < 0 or >= KeySlots)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), slot, "An action has two key slots, 0 and 1.");
        }
    }
}

/// <summary>One action that gave way to a new binding: which control it lost, and what it has in that place now (empty: nothing).</summary>
public readonly record struct BindingChange(ControlAction Action, string Lost, string Now);
