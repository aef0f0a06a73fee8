using Boulevard.Engine.Core;
using Boulevard.Kits.Ads;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Game.UI;

/// <summary>In the menu: hides the house banner while the player has turned house advertisements in the menu off.</summary>
public sealed class MenuAdsSwitch : Component, IFrameStep
{
    public void FrameStep() => AdServices.Of(Host).BannersHidden = !GameOptions.MenuAds(Profile);

    protected override void OnDisabled()
    {
        if (SceneObject.Host is { } host)
        {
            AdServices.Of(host).BannersHidden = false;
        }
    }
}
