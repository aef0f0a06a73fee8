using Boulevard.Engine.Core;
using Boulevard.Engine.UI;

namespace Boulevard.Kits.SaveGame;

/// <summary>
/// One option picked from a short list with a previous and a next button (window size, frame cap,
/// view distance, control mode): shows the current choice when its panel opens and stores a new one at once.
/// </summary>
public sealed class OptionChoice : Component
{
    public Text? valueText;
    public List<string> labels = new();

    /// <summary>The index of the stored value among the labels, or -1 when it is none of them.</summary>
    public Func<Engine.Profiles.Profile, int>? read;

    public Action<Engine.Profiles.Profile, int>? write;

    public int Index { get; private set; }

    protected override void OnEnabled() => Show();

    public void Next() => Choose(Index + 1);

    public void Previous() => Choose(Index - 1);

    public void Choose(int index)
    {
        if (labels.Count == 0)
        {
            return;
        }

        index = ((index % labels.Count) + labels.Count) % labels.Count;
        write?.Invoke(Profile, index);
        Show();
    }

    private void Show()
    {
        int i = read?.Invoke(Profile) ?? 0;
        Index = Math.Max(0, i);
        if (valueText is not null)
        {
            valueText.Value = i >= 0 && i < labels.Count ? labels[i] : "Custom";
        }
    }
}
