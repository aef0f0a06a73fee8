using Boulevard.Engine.Core;
using Boulevard.Engine.UI;

namespace Boulevard.Kits.SaveGame;

/// <summary>A toggle for an on/off option (stored as 1 or 0): shows it when its panel opens, stores every change at once.</summary>
public sealed class OptionToggle : Component
{
    public Toggle? Toggle;
    public string key = "";

    public Func<Engine.Profiles.Profile, bool>? Read;

    /// <summary>Says "On" or "Off" beside the box.</summary>
    public Text? StateText;

    private bool bound;

    protected override void OnEnabled()
    {
        if (Toggle is null)
        {
            return;
        }

        if (!bound)
        {
            bound = true;
            Toggle.OnValueChanged.AddListener(on =>
            {
                Profile.SetInt(key, on ? 1 : 0);
                Show(on);
            });
        }

        bool value = Read?.Invoke(Profile) ?? Profile.GetInt(key) != 0;
        Toggle.SetOnQuietly(value);
        Show(value);
    }

    private void Show(bool on)
    {
        if (StateText is not null)
        {
            StateText.Value = on ? "On" : "Off";
        }
    }
}
