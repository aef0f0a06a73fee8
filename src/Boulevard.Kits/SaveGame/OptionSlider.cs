using System.Globalization;
using Boulevard.Engine.Core;
using Boulevard.Engine.UI;

namespace Boulevard.Kits.SaveGame;

/// <summary>A slider that shows a float option when its panel opens and stores every change at once.</summary>
public sealed class OptionSlider : Component
{
    public Slider? slider;
    public Text? valueText;
    public string key = "";

    /// <summary>Reads the option in range (a <see cref="GameOptions"/> reader).</summary>
    public Func<Engine.Profiles.Profile, float>? read;

    /// <summary>How the value is shown: its value times this factor, rounded.</summary>
    public float displayFactor = 100f;
    public string unit = " %";

    private bool bound;

    protected override void OnEnabled()
    {
        if (slider is null)
        {
            return;
        }

        if (!bound)
        {
            bound = true;
            slider.OnValueChanged.AddListener(v =>
            {
                Profile.SetFloat(key, v);
                Show(v);
            });
        }

        float value = read?.Invoke(Profile) ?? Profile.GetFloat(key);
        slider.SetValueQuietly(value);
        Show(value);
    }

    private void Show(float v)
    {
        if (valueText is not null)
        {
            valueText.Value = ((int)MathF.Round(v * displayFactor)).ToString(CultureInfo.InvariantCulture) + unit;
        }
    }
}
