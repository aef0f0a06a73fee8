using System.Globalization;
using Boulevard.Engine.Core;
using Boulevard.Engine.UI;

namespace Boulevard.Kits.SaveGame;

/// <summary>A slider that shows a float option when its panel opens and stores every change at once.</summary>
public sealed class OptionSlider : Component
{
    public Slider? slider;
    public Text? ValueText;
    public string key = "";

    /// <summary>Reads the option in range (a <see cref="GameOptions"/> reader).</summary>
    public Func<Engine.Profiles.Profile, float>? Read;

    /// <summary>How the value is shown: its value times this factor, rounded.</summary>
    public float DisplayFactor = 100f;
    public string Unit = " %";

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

        float value = Read?.Invoke(Profile) ?? Profile.GetFloat(key);
        slider.SetValueQuietly(value);
        Show(value);
    }

    private void Show(float v)
    {
        if (ValueText is not null)
        {
            ValueText.Value = ((int)MathF.Round(v * DisplayFactor)).ToString(CultureInfo.InvariantCulture) + Unit;
        }
    }
}
