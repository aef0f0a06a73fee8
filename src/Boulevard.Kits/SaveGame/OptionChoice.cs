using Boulevard.Engine.Core;
using Boulevard.Engine.UI;

namespace Boulevard.Kits.SaveGame;

/// <summary>
/// One option picked from a short list with a previous and a next button (window size, frame cap,
/// view distance, control mode): shows the current choice when its panel opens and stores a new one at once.
/// </summary>
public sealed class OptionChoice : Component
{
    public Text? ValueText;
    public List<string> Labels = new();

    /// <summary>The index of the stored value among the labels, or -1 when it is none of them.</summary>
    public Func<Engine.Profiles.Profile, int>? Read;

    public Action<Engine.Profiles.Profile, int>? Write;

    public int Index { get; private set; }

    protected override void OnEnabled() => Show();

    public void Next() => Choose(Index + 1);

    public void Previous() => Choose(Index - 1);

    public void Choose(int index)
    {
        if (Labels.Count == 0)
        {
            return;
        }

        index = ((index % Labels.Count) + Labels.Count) % Labels.Count;
        Write?.Invoke(Profile, index);
        Show();
    }

    private void Show()
    {
        int i = Read?.Invoke(Profile) ?? 0;
        Index = Math.Max(0, i);
        if (ValueText is not null)
        {
            ValueText.Value = i >= 0 && i < Labels.Count ? Labels[i] : "Custom";
        }
    }
}
