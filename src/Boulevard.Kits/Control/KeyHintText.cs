using System.Text;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.UI;

namespace Boulevard.Kits.Control;

/// <summary>
/// An on-screen hint that names the controls as the player bound them: in <see cref="Template"/> each
/// {Action} (or {A,B,C} for a group, such as the four walking directions) is replaced by its keys, or
/// by its gamepad controls while the gamepad was used last. Written again whenever a binding or the
/// last device changes.
/// </summary>
public sealed class KeyHintText : Component, IFrameStep
{
    public Text? Text;

    /// <summary>The hint with {Action} places, for example "{Jump} jump   hold {Interact} to get in".</summary>
    public string Template = "";

    /// <summary>Names the keys even after the gamepad was used: for a hint that names the pad's part itself.</summary>
    public bool KeysOnly;

    private int shownVersion = -1;
    private InputDevice shownDevice;
    private bool shownPad;
    private string shownTemplate = "";

    /// <summary>Makes <paramref name="text"/> a hint: it shows the default keys at once and follows the bindings from then on.</summary>
    public static KeyHintText Attach(Text text, string template, bool keysOnly = false)
    {
        text.Value = Format(template, new ActionBindings(), pad: false);
        KeyHintText hint = text.SceneObject.Add<KeyHintText>();
        hint.Text = text;
        hint.Template = template;
        hint.KeysOnly = keysOnly;
        return hint;
    }

    protected override void OnEnabled()
    {
        Text ??= Get<Text>();
        shownVersion = -1;
    }

    public void FrameStep()
    {
        ActionInput actions = ActionInput.Of(Host);
        if (Text is null || (shownVersion == actions.Bindings.Version && shownDevice == actions.LastDevice
            && shownPad == Input.GamepadConnected && ReferenceEquals(shownTemplate, Template)))
        {
            return;
        }

        shownVersion = actions.Bindings.Version;
        shownDevice = actions.LastDevice;
        shownPad = Input.GamepadConnected;
        shownTemplate = Template;
        Text.Value = Format(Template, actions.Bindings, !KeysOnly && actions.LastDevice == InputDevice.Gamepad && Input.GamepadConnected);
    }

    /// <summary>The hint with every {Action} place filled; a name the game does not know is left as written.</summary>
    public static string Format(string template, ActionBindings bindings, bool pad)
    {
        var result = new StringBuilder(template.Length + 16);
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            int close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0)
            {
                result.Append(template, i, template.Length - i);
                break;
            }

            result.Append(template, i, open - i);
            string inside = template.Substring(open + 1, close - open - 1);
            result.Append(Place(inside, bindings, pad) ?? template.Substring(open, close - open + 1));
            i = close + 1;
        }

        return result.ToString();
    }

    private static string? Place(string inside, ActionBindings bindings, bool pad)
    {
        string[] names = inside.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var group = new ControlAction[names.Length];
        for (int n = 0; n < names.Length; n++)
        {
            if (!Enum.TryParse(names[n], out group[n]) || !Enum.IsDefined(group[n]))
            {
                return null;
            }
        }

        if (group.Length == 1)
        {
            return bindings.Label(group[0], pad);
        }

        if (pad && SameStick(group, bindings) is { } stick)
        {
            return stick;
        }

        // Four single-letter keys read as one word ("WASD"); anything else is joined with slashes ("A/D").
        var parts = new List<string>(group.Length);
        foreach (ControlAction a in group)
        {
            parts.Add(pad && !bindings.PadOf(a).IsNone ? bindings.PadOf(a).Label() : FirstKey(bindings, a));
        }

        return !pad && parts.Count == 4 && parts.TrueForAll(p => p.Length == 1) ? string.Concat(parts) : string.Join("/", parts);
    }

    private static string FirstKey(ActionBindings b, ControlAction a)
    {
        Key k = b.KeyOf(a, 0) != Key.None ? b.KeyOf(a, 0) : b.KeyOf(a, 1);
        return ActionBindings.KeyLabel(k);
    }

    /// <summary>"L stick" when every action of the group sits on the left stick's axes (the same for the right).</summary>
    private static string? SameStick(ControlAction[] group, ActionBindings b)
    {
        bool left = true;
        bool right = true;
        foreach (ControlAction a in group)
        {
            PadControl p = b.PadOf(a);
            bool axis = p.Kind is PadControlKind.AxisPositive or PadControlKind.AxisNegative;
            left &= axis && p.Axis is GamepadAxis.LeftX or GamepadAxis.LeftY;
            right &= axis && p.Axis is GamepadAxis.RightX or GamepadAxis.RightY;
        }

        return left ? "L stick" : right ? "R stick" : null;
    }
}
