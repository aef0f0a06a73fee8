using Boulevard.Engine.Core;
using Boulevard.Engine.UI;

namespace Boulevard.Kits.SaveGame;

/// <summary>A toggle for an on/off option (stored as 1 or 0): shows it when its panel opens, stores every change at once.</summary>
public sealed class OptionToggle : Component
{
    public Toggle? toggle;
    public string key = "";

    public Func<Engine.Profiles.Profile, bool>? read;

    /// <summary>Says "On" or "Off" beside the box.</summary>
    public Text? stateText;

    private bool bound;

    protected override void OnEnabled()
    {
        if (toggle is null)
        {
            return;
        }

        if (!bound)
        {
            bound = true;
            toggle.OnValueChanged.AddListener(on =>
            {
                Profile.SetInt(key, on ? 1 : 0);
                Show(on);
            });
        }

        bool value = read?.Invoke(Profile) ?? Profile.GetInt(key) != 0;
        toggle.SetOnQuietly(value);
        Show(value);
    }

    private void Show(bool on)
    {
        if (stateText is not null)
        {
            stateText.Value = on ? "On" : "Off";
        }
    }
}
