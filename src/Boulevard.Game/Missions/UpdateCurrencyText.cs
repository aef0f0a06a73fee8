using System.Globalization;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.UI;

namespace Boulevard.Game.Missions;

/// <summary>
/// The balance on the HUD. Whoever changes the stored balance, the number shown counts toward it:
/// up by 50 a frame, so a fare visibly adds up, and down by 10000 a frame, so a purchase shows at once.
/// </summary>
public sealed class UpdateCurrencyText : Component, IFrameStep
{
    public const int ClimbPerFrame = 50;
    public const int FallPerFrame = 10000;

    private Text? currency;
    private int a;

    /// <summary>The balance as shown now.</summary>
    [NotASetting]
    public int Shown => a;

    public void FrameStep()
    {
        int s = Profile.GetInt(ProfileKeys.Currency, 0);
        if (a < s)
        {
            a = (int)Math.Min((long)a + ClimbPerFrame, s);
        }
        else if (s < a)
        {
            a = (int)Math.Max((long)a - FallPerFrame, s);
        }
        else
        {
            return;
        }

        Show();
    }

    protected override void OnStart()
    {
        currency = Get<Text>();
        a = Profile.GetInt(ProfileKeys.Currency, 0);
        Show();
    }

    // Plain digits with a minus sign when negative: no separators, whatever the machine's culture.
    private void Show()
    {
        if (currency is not null)
        {
            currency.Value = a.ToString(CultureInfo.InvariantCulture);
        }
    }
}
